using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>A headless run of the drawing studio on the first farm page, with finger helpers in page coordinates.</summary>
public sealed class DrawStudioFixture : IDisposable
{
    /// <param name="beforeLoad">Set-up of the run before the studio opens.</param>
    public DrawStudioFixture(bool touch = true, Action<HeadlessHost>? beforeLoad = null)
    {
        Host = new HeadlessHost(seed: 5, catalogues: AppContent.Catalogues);
        beforeLoad?.Invoke(Host);
        Host.Runtime.GetSystem(static _ => new InputFeed()).TouchSupported = touch;
        Host.PointerSource = touch ? HeadlessPointerSource.Touch : HeadlessPointerSource.Mouse;
        DrawStudioScenes.Register();
        Host.LoadScene(DrawStudioScenes.SceneName);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public DrawToolManager Manager => DrawToolManager.Instance!;

    public DrawingContents Contents => Manager.Area!.DrawingContents!;

    public History History => Contents.History;

    public StrokeLayer Layer => Contents.Layer!;

    public Camera Camera => Camera.Main!;

    /// <summary>The screen point of a page point given as fractions of the page (0..1 each way).</summary>
    public Vector2 Page(float u, float v)
    {
        var area = DrawStudioScenes.PageArea;
        var screen = Camera.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public Vector3 World(Vector2 screen)
    {
        var world = Camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        world.Z = 0f;
        return world;
    }

    /// <summary>A stroke from one page point to another over a third of a second.</summary>
    public void Stroke((float U, float V) from, (float U, float V) to, int finger = 0) =>
        Host.Drag(Page(from.U, from.V), Page(to.U, to.V), 0.33f, finger);

    public IReadOnlyList<LineRenderer> Strokes =>
        History.Pool.Select(e => e.transform!.GameObject.GetComponent<LineRenderer>()).Where(l => l is not null).Select(l => l!).ToList();

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        Host.Dispose();
    }
}
