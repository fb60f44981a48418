using Tamberlo.Audio.Synth;

namespace Tamberlo.Tests;

/// <summary>The built picture catalogue (copied beside the tests by the build) and the synthesized sounds, shared by app tests.</summary>
public static class AppContent
{
    private static readonly Lazy<FileCatalogue> Files = new(() => new FileCatalogue(FileCatalogue.DefaultFolder));
    private static readonly Lazy<SynthCatalogue> Sounds = new(() => new SynthCatalogue());

    public static IContentCatalogue[] Catalogues => new IContentCatalogue[] { Files.Value, Sounds.Value };

    /// <summary>The screen point at the centre of a UI element on an overlay canvas.</summary>
    public static Vector2 ScreenCenter(Component component) => component.RectTransform!.WorldRect.Center;
}
