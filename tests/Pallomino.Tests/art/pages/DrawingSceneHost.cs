using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>A host for opening the app's drawing scenes on their own, with the desktop's mouse and the app's texts.</summary>
public sealed class DrawingSceneHost : IDisposable
{
    public DrawingSceneHost(int seed)
    {
        Host = new HeadlessHost(seed: seed, catalogues: AppContent.Catalogues) { PointerSource = HeadlessPointerSource.Mouse };
        PallominoApp.RegisterScenes();
        new GameObject("localization").AddComponent<LocalizationManager>();
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        Host.Dispose();
    }
}
