/*
 * Checks how an EraseMask clears pixels under a scratch, on a red 200 by 100 picture placed on a
 * headless canvas. The constructor builds the scene, subscribes a counter to the start event and
 * steps the host once, so the mask has had a frame before a test acts on it. Tests then scratch by
 * simulated pointer input or by calling CheckPoint directly, and read the counter and the mask's
 * pixel counts.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Art.Draw;

public sealed class EraseMaskTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly EraseMask _mask;
    private readonly Texture2D _source;
    private int _starts;

    public EraseMaskTests()
    {
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas");
        _source = new Texture2D(200, 100);
        Array.Fill(_source.RawPixels, new Color32(200, 50, 50, 255));
        _source.Apply();
        var rect = SceneKit.Rect(canvas.Transform, "Magic", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var image = rect.GameObject.AddComponent<RawImage>();
        image.Texture = _source;
        _mask = rect.GameObject.AddComponent<EraseMask>();
        _mask.brushSize = 10;
        _mask.eraserStartEvent += () => _starts++;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scratching_clears_a_disc_of_the_working_copy_and_the_start_event_comes_once()
    {
        var centre = new Vector2(640, 360);
        // Screen point (640, 360) corresponds to picture pixel (100, 50). The second drag ends
        // where the first began, so a start event raised per drag would make the count 2.
        _host.Drag(centre, centre + new Vector2(40, 0), 0.2f);
        _host.Drag(centre - new Vector2(40, 0), centre, 0.2f);
        Assert.Equal(1, _starts);
        Assert.True(_mask.isStartEraser);
        var copy = _mask.WorkingTexture!;
        Assert.Equal(0, copy.GetPixel32(100, 50).A);
        Assert.Equal(0, copy.GetPixel32(100 + 20, 50).A);
        // Twenty pixels off the dragged row is beyond the brush size of 10, so this pixel keeps
        // its alpha.
        Assert.Equal(255, copy.GetPixel32(100, 50 + 20).A);
        Assert.Equal(255, _source.GetPixel32(100, 50).A);
        // The bound of 300 is just under the area of one disc of radius 10, about 314.
        Assert.True(_mask.ClearedPixels > 3 * 10 * 10);
        Assert.Equal(200 * 100, _mask.TotalPixels);
    }

    [Fact]
    public void A_scratch_outside_the_picture_changes_nothing()
    {
        _mask.CheckPoint(new Vector2(100, 100));
        Assert.Equal(0, _starts);
        Assert.Equal(0f, _mask.ClearedPixels);
    }

    [Fact]
    public void Once_switched_off_it_no_longer_scratches()
    {
        _mask.isEndEraser = true;
        _host.Tap(new Vector2(640, 360));
        Assert.Equal(0, _starts);
        Assert.Equal(0f, _mask.ClearedPixels);
    }
}
