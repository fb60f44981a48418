/*
 * Checks which images a pointer position hits, and in what order, by comparing the names that the
 * scene's NamesAt returns with an expected front-to-back list. Each test builds a small hierarchy
 * on the shared scene, changes one property and queries again. Points and sizes are chosen so that
 * the images overlap at the queried point, so a wrong order or a missed filter shows up as a
 * different list. xUnit creates a new instance for each test case, so no case sees another's
 * objects.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class GraphicRaycasterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;

    /// <summary>
    /// The field initialiser has already created the host when this body runs, which the scene
    /// needs. Dispose releases the host after each case.
    /// </summary>
    public GraphicRaycasterTests() => _scene = new UiScene(_host);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Results_come_front_most_first_and_follow_sibling_order()
    {
        // Positions are rect centres, so back covers 0..200 on both axes. A child's position
        // counts from its parent's centre, which puts child at 75..125, and front spans x 70..170.
        // The point (100, 100) therefore lies in all three.
        var back = _scene.AddImage("back", new Vector2(100, 100), new Vector2(200, 200));
        _scene.AddImage("child", Vector2.Zero, new Vector2(50, 50), back.Transform);
        _scene.AddImage("front", new Vector2(120, 100), new Vector2(100, 100));
        Assert.Equal(new[] { "front", "child", "back" }, _scene.NamesAt(new Vector2(100, 100)));
        // Moving back to the end of its siblings carries child along, so both now come before
        // front, with child still ahead of its own parent.
        back.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "child", "back", "front" }, _scene.NamesAt(new Vector2(100, 100)));
    }

    [Fact]
    public void Overlay_canvases_with_a_higher_sorting_order_come_first()
    {
        _scene.AddImage("low", new Vector2(100, 100), new Vector2(100, 100));
        // This second root canvas gets its own GraphicRaycaster. Its image covers the same 50..150
        // square as low, so only the canvases' sorting orders can decide which name comes first.
        var top = GameObject.CreateUI("Top");
        var canvas = top.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        top.AddComponent<GraphicRaycaster>();
        var high = GameObject.CreateUI("high", top.Transform).AddComponent<Image>();
        high.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        Assert.Equal(new[] { "high", "low" }, _scene.NamesAt(new Vector2(100, 100)));
        // The values 5 and -1 lie on either side of the scene canvas's own order, so the list must
        // flip.
        canvas.SortingOrder = -1;
        Assert.Equal(new[] { "low", "high" }, _scene.NamesAt(new Vector2(100, 100)));
    }

    [Theory]
    // what is switched off → whether the front image is still hit
    [InlineData("nothing", true)]
    [InlineData("raycast target", false)]
    [InlineData("graphic", false)]
    [InlineData("object", false)]
    [InlineData("group blocks raycasts", false)]
    [InlineData("group below one that ignores parents", true)]
    public void Graphics_that_cannot_be_hit_let_the_pointer_fall_through(string off, bool frontHit)
    {
        _scene.AddImage("back", new Vector2(100, 100), new Vector2(100, 100));
        // The panel holds no graphic and so never appears in the names. It comes after back among
        // the siblings, which puts anything below it in front.
        var panel = GameObject.CreateUI("panel", _scene.Canvas.Transform).RectTransform!;
        panel.Stretch();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var front = _scene.AddImage("front", new Vector2(100, 100), new Vector2(100, 100));
        // Keeping the world position leaves front centred on (100, 100) under the stretched panel,
        // so a missing hit can only come from the switch below.
        front.Transform.SetParent(panel, worldPositionStays: true);
        // The strings must match the InlineData rows exactly. "nothing" has no case on purpose and
        // leaves the whole setup switched on.
        switch (off)
        {
            case "raycast target":
                front.RaycastTarget = false;
                break;
            case "graphic":
                front.Enabled = false;
                break;
            case "object":
                front.GameObject.SetActive(false);
                break;
            case "group blocks raycasts":
                group.BlocksRaycasts = false;
                break;
            case "group below one that ignores parents":
                group.BlocksRaycasts = false;
                // The panel's group still refuses raycasts, but front's own group cuts the link to
                // it and blocks raycasts by default, so front is hit again.
                var own = front.GameObject.AddComponent<CanvasGroup>();
                own.IgnoreParentGroups = true;
                break;
        }
        var names = _scene.NamesAt(new Vector2(100, 100));
        Assert.Equal(frontHit ? new[] { "front", "back" } : new[] { "back" }, names);
    }

    [Theory]
    // threshold, x of the point (the sprite's left half is opaque) → hit
    [InlineData(0.5f, 70f, true)]
    [InlineData(0.5f, 130f, false)]
    [InlineData(0f, 130f, true)]
    [InlineData(1.5f, 70f, false)]
    public void Alpha_threshold_reads_the_sprite_pixel_under_the_point(float threshold, float x, bool hit)
    {
        // The picture spans x 50..150, so x 70 falls at 20 % of its width, in the opaque half, and
        // x 130 at 80 %, in the transparent half. A threshold of 0 accepts even the transparent
        // pixel, while 1.5 is more than an opaque pixel can reach.
        var image = _scene.AddImage("picture", new Vector2(100, 100), new Vector2(100, 100));
        image.Sprite = UiScene.HalfTransparentSprite();
        // A tint alpha of 0.1 is below the 0.5 threshold, yet x 70 must still hit: only the
        // sprite's pixel counts, not the image's colour.
        image.Color = new Color(1, 1, 1, 0.1f);
        image.AlphaHitTestMinimumThreshold = threshold;
        Assert.Equal(hit, _scene.NamesAt(new Vector2(x, 100)).Contains("picture"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Masks_clip_hits_on_their_children(bool rectMask)
    {
        var window = _scene.AddImage("window", new Vector2(100, 100), new Vector2(100, 100));
        if (rectMask)
        {
            window.GameObject.AddComponent<RectMask2D>();
        }
        else
        {
            window.GameObject.AddComponent<Mask>();
        }
        // The window covers 50..150. The content is centred 50 to the right of the window's
        // centre, so it spans x 50..250 and y 75..125. Thus x 140 is inside both, while x 190 is
        // inside the content but outside the window, where only clipping can remove the hit.
        _scene.AddImage("content", new Vector2(50, 0), new Vector2(200, 50), window.Transform);
        Assert.Equal(new[] { "content", "window" }, _scene.NamesAt(new Vector2(140, 100)));
        Assert.Empty(_scene.NamesAt(new Vector2(190, 100)));
    }

    [Fact]
    public void Hits_follow_the_canvas_scale()
    {
        _host.Runtime.Screen.Resize(2560, 1440);
        // The step lets the canvas take up the new screen size; the scale is read only after it.
        _host.Step();
        Assert.Equal(2f, _scene.Canvas.ScaleFactor, 4);
        // In canvas units the box covers 75..125, which at scale 2 is 150..250 in screen pixels.
        // So 245 is just inside the edge and 255 just outside.
        _scene.AddImage("box", new Vector2(100, 100), new Vector2(50, 50));
        Assert.Equal(new[] { "box" }, _scene.NamesAt(new Vector2(200, 200)));
        Assert.Equal(new[] { "box" }, _scene.NamesAt(new Vector2(245, 245)));
        Assert.Empty(_scene.NamesAt(new Vector2(255, 200)));
    }

    [Fact]
    public void A_graphic_turned_away_is_not_hit()
    {
        var image = _scene.AddImage("card", new Vector2(100, 100), new Vector2(100, 100));
        // The image turns around its centred pivot, so its rect still covers the point and only
        // the direction it faces has changed.
        image.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Assert.Empty(_scene.NamesAt(new Vector2(100, 100)));
        _scene.Raycaster.IgnoreReversedGraphics = false;
        Assert.Equal(new[] { "card" }, _scene.NamesAt(new Vector2(100, 100)));
    }
}
