/*
 * Drives one long session on a page: choose a colour, switch the fill on, fill two regions, undo
 * and redo, leave, and open the page again. The helpers find buttons by name, turn page fractions
 * into screen points and read colours from a screenshot, so the checks cover what is shown as well
 * as the tool and the history. The steps build on each other: the second fill is the one undone,
 * and both fills are looked for after reopening.
 */
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Tests.Art.Draw;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>The fill and redo buttons of the coloring scene, tapped as a child would, and the fill kept on leaving.</summary>
public sealed class PaintFillSceneTests : IDisposable
{
    private readonly DrawingSceneHost _scene = new(seed: 4);

    private HeadlessHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The test looks for the splash in the host's audio log, so an audio manager is made first.
    /// Field initializers run before this body, so the host already exists.
    /// </summary>
    public PaintFillSceneTests() => Object.Instantiate(AudioManagerTemplate.Prefab);

    /// <summary>
    /// Used for the first visit and for the return; both choose the same page, so the second finds
    /// the draft of the first.
    /// </summary>
    private void Open()
    {
        DrawModule.Current.Draw = PageAssets.Current.LoadGallery("Galleries/FarmGallery")!.Draws[1];
        Host.LoadScene(GalleryScene.PaintDrawSceneName);
        Host.RunFor(1f);
    }

    private static DrawingContents Contents => DrawToolManager.Instance!.Area!.DrawingContents!;

    /// <summary>
    /// Inactive buttons are passed over, so the tap lands on one that is shown; First throws if
    /// there is none.
    /// </summary>
    private static Button Named(string name) => Object.FindObjectsOfType<Button>().First(b => b.Name == name && b.GameObject.ActiveInHierarchy);

    private void Tap(Component target)
    {
        Host.Tap(AppContent.ScreenCenter(target));
        Host.RunFor(0.6f);
    }

    private static Vector2 OnPage(float u, float v)
    {
        var area = DrawToolbarsTemplate.PageArea;
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Runs one frame before the screenshot so that the latest change is drawn. The third item of
    /// the tuple is not used.
    /// </summary>
    private Color32 OnScreen((float U, float V, int) at)
    {
        Host.Step();
        var p = OnPage(at.U, at.V);
        return Host.Screenshot().GetPixel32((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// The expected colour's channels are scaled from 0..1 to 0..255 and may differ by up to 11:
    /// 0.5 becomes 127, so 116 to 138 pass. Alpha is not compared.
    /// </summary>
    private static bool Near(Color32 a, Color b) => Math.Abs(a.R - (int)(b.R * 255f)) < 12 && Math.Abs(a.G - (int)(b.G * 255f)) < 12 && Math.Abs(a.B - (int)(b.B * 255f)) < 12;

    [Fact]
    public void The_fill_button_fills_with_the_bar_s_colour_redo_brings_an_undone_fill_back_and_leaving_keeps_it()
    {
        Open();
        var ui = DrawToolManagerUI.Instance!;
        var map = Contents.Filler!.Map!;
        var first = RegionPoints.Inside(map, 0);
        var second = RegionPoints.Inside(map, 1);
        Tap(ui.CurrentToolBar!.ToolButtons[7]);
        var fillButton = Named("Fill");
        Tap(fillButton);
        Assert.Equal(EnumTools.Fill, Tool.CurrentToolType);
        Assert.True(fillButton.Transform.LocalScale.X > 1.1f, "the fill button shows it is on");
        Assert.True(ui.CurrentToolBar!.ToolButtons[7].IsSelected, "the colour it fills with stays marked");

        Host.Tap(OnPage(first.U, first.V));
        Host.RunFor(0.3f);
        // The palette and the bar share their order: button 7 was tapped above, so colour 7 is
        // expected.
        var green = DrawToolKit.PaletteColors[7];
        Assert.True(Near(OnScreen(first), green), $"the region shows {OnScreen(first)}");
        Assert.Contains(Host.AudioLog, r => r.Clip == "Sounds/Effects/Splash");

        // Another colour while the fill is on: the next fill takes it, the tool stays the fill.
        Tap(ui.CurrentToolBar!.ToolButtons[3]);
        Assert.Equal(EnumTools.Fill, Tool.CurrentToolType);
        Host.Tap(OnPage(second.U, second.V));
        Host.RunFor(0.3f);
        var yellow = DrawToolKit.PaletteColors[3];
        Assert.True(Near(OnScreen(second), yellow));
        Assert.Equal(2, Contents.History.Pool.Count);

        var redo = Named("Redo");
        Assert.False(redo.Interactable, "nothing to redo yet");
        Tap(Named("Undo"));
        Assert.False(Near(OnScreen(second), yellow));
        Assert.True(redo.Interactable);
        Tap(redo);
        Assert.True(Near(OnScreen(second), yellow));
        Assert.False(redo.Interactable);
        // The button is disabled by now, so this tap must change nothing: with two fills in the
        // history the pointer stays at 1, the index of the last.
        Tap(redo);
        Assert.Equal(1, Contents.History.Pointer);

        // Choosing another tool ends the fill, and its button returns to normal size.
        Tap(ui.ToolSelectors[0]);
        Assert.Equal(EnumTools.Crayon, Tool.CurrentToolType);
        Assert.True(fillButton.Transform.LocalScale.X < 1.01f);

        Host.RunFor(1f);
        // One second at rest must give more than 30 frames without a change, which would fail if a
        // fill made the page redraw each frame.
        Assert.True(RenderSystem.Of(Host.Runtime).UnchangedFrames > 30, "the filled page at rest draws nothing new");

        Tap(Named("Back"));
        Assert.True(File.Exists(DrawModule.Current.FilePathDraft));
        Open();
        Assert.True(Near(OnScreen(first), green), "the fills came back with the draft");
        Assert.True(Near(OnScreen(second), yellow));
        Assert.Empty(Host.Errors);
    }
}
