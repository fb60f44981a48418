/*
 * Checks the vertices and commands a canvas puts into a render pass, and the raycast hits over the
 * same graphics. The tests build images through UiScene, call Draw and read positions, colours,
 * stencil values, scissors or index counts, without looking at pixels. An image quad has four
 * vertices and six indices, which is what the counts rest on. Where drawing order matters, Shade
 * gives each image its own grey level and Colours reads it back from the pass.
 */
using System.Numerics;
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class CanvasDrawTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;

    public CanvasDrawTests() => _scene = new UiScene(_host);

    public void Dispose() => _host.Dispose();

    private static Color32 Shade(byte v) => new(v, v, v, 255);

    [Fact]
    public void Graphics_draw_in_hierarchy_order_parents_first_later_siblings_on_top()
    {
        var a = _scene.AddImage("a", new Vector2(100, 100), new Vector2(10, 10));
        a.Color = (Color)Shade(1);
        _scene.AddImage("a1", Vector2.Zero, new Vector2(5, 5), a.Transform).Color = (Color)Shade(2);
        _scene.AddImage("b", new Vector2(200, 100), new Vector2(10, 10)).Color = (Color)Shade(3);
        var hidden = _scene.AddImage("hidden", new Vector2(300, 100), new Vector2(10, 10));
        // An inactive object adds no quad, so no fourth value may appear in the order.
        hidden.GameObject.SetActive(false);
        var order = Colours(_scene.Draw());
        Assert.Equal(new byte[] { 1, 2, 3 }, order);
        // Moving a takes its child along: b is now drawn first, then a, then a1.
        a.Transform.SetAsLastSibling();
        Assert.Equal(new byte[] { 3, 1, 2 }, Colours(_scene.Draw()));
    }

    [Fact]
    public void Quads_land_on_the_screen_pixels_of_their_rect_through_the_scale()
    {
        // Twice 1280 by 720 gives a canvas scale of 2. The image spans x 80 to 120 and y 40 to 60
        // in layout units, so vertex 0 lands on (160, 80) and the opposite corner, vertex 2, on
        // (240, 120).
        _host.Runtime.Screen.Resize(2560, 1440);
        _host.Step();
        var image = _scene.AddImage("a", new Vector2(100, 50), new Vector2(40, 20));
        var v = _scene.Draw().Vertices;
        Assert.Equal(new Vector2(160, 80), v[0].Position);
        Assert.Equal(new Vector2(240, 120), v[2].Position);
        Assert.Equal(new Rect(160, 80, 80, 40), image.RectTransform.WorldRect);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_unless_a_group_ignores_its_parents()
    {
        var outer = GameObject.CreateUI("outer", _scene.Canvas.Transform);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = GameObject.CreateUI("inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = _scene.AddImage("a", Vector2.Zero, new Vector2(10, 10), inner.Transform);
        // Both groups count: 0.5 × 0.5 × 255 = 63.75, which rounds to 64.
        Assert.Equal(64, _scene.Draw().Vertices[0].Color.A);
        // The inner group drops the factor of the outer one but keeps its own, so 0.5 × 255 =
        // 127.5 becomes 128.
        inner.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Assert.Equal(128, _scene.Draw().Vertices[0].Color.A);
        Assert.NotNull(image);
    }

    [Fact]
    public void A_mask_writes_the_stencil_its_children_test_and_removes_it_after_them()
    {
        var window = _scene.AddImage("window", new Vector2(100, 100), new Vector2(100, 100));
        window.GameObject.AddComponent<Mask>();
        _scene.AddImage("content", Vector2.Zero, new Vector2(300, 50), window.Transform);
        var free = _scene.AddImage("free", Vector2.Zero, new Vector2(300, 50), window.Transform);
        // The image stays a child of the window but opts out of the mask, so it is drawn before
        // the pop with stencil reference 0. The image named "after" has the same reference, but
        // the pop between them keeps the two commands apart.
        free.Maskable = false;
        _scene.AddImage("after", new Vector2(400, 100), new Vector2(10, 10));
        var commands = _scene.Draw().Commands;
        // The window's own quad and the content share the masked state, so they merge into one command.
        Assert.Equal(new[]
        {
            (StencilOp.PushMask, 1),
            (StencilOp.Test, 1),
            (StencilOp.Test, 0),
            (StencilOp.PopMask, 1),
            (StencilOp.Test, 0),
        }, commands.Select(c => (c.Stencil, c.StencilRef)).ToArray());
        // Two quads of six indices each, the window and its content. With ShowMaskGraphic off the
        // window's visible quad goes and the content's 6 remain.
        Assert.Equal(12, commands[1].IndexCount);
        window.GetComponent<Mask>()!.ShowMaskGraphic = false;
        Assert.Equal(6, _scene.Draw().Commands[1].IndexCount);
    }

    [Fact]
    public void A_fully_transparent_graphic_is_not_drawn_but_still_opens_its_mask_and_takes_taps()
    {
        var cover = _scene.AddImage("cover", new Vector2(640, 360), new Vector2(1280, 720));
        cover.Color = new Color(0f, 0f, 0f, 0f);
        var window = _scene.AddImage("window", new Vector2(100, 100), new Vector2(100, 100));
        window.Color = new Color(1f, 1f, 1f, 0f);
        window.GameObject.AddComponent<Mask>();
        _scene.AddImage("content", Vector2.Zero, new Vector2(50, 50), window.Transform);

        var pass = _scene.Draw();
        // The cover would have its own command before the push if it were drawn, and the window's
        // quad would raise the test command to 12 indices. Only the content's six are there.
        Assert.Equal(new[] { StencilOp.PushMask, StencilOp.Test, StencilOp.PopMask }, pass.Commands.Select(c => c.Stencil).ToArray());
        Assert.Equal(6, pass.Commands[1].IndexCount);
        Assert.Equal(new[] { "cover" }, _scene.NamesAt(new Vector2(1000, 600)));
        // Even an alpha of 0.01 counts as visible, so the cover adds a fourth command.
        cover.Color = new Color(0f, 0f, 0f, 0.01f);
        Assert.Equal(4, _scene.Draw().Commands.Count);
    }

    [Fact]
    public void A_rect_mask_clips_its_children_with_a_scissor()
    {
        var window = _scene.AddImage("window", new Vector2(100, 100), new Vector2(100, 60));
        window.GameObject.AddComponent<RectMask2D>();
        _scene.AddImage("content", Vector2.Zero, new Vector2(300, 50), window.Transform);
        _scene.AddImage("after", new Vector2(400, 100), new Vector2(10, 10));
        var commands = _scene.Draw().Commands;
        // Centre (100, 100) and size 100 by 60 put the lower corner at (100 - 50, 100 - 30). The
        // content is 300 wide and would reach past this rect on both sides.
        Assert.Equal(new Rect(50, 70, 100, 60), commands[0].Scissor);
        Assert.Null(commands[^1].Scissor);
    }

    [Fact]
    public void A_steady_canvas_draws_without_allocating()
    {
        _scene.AddImage("under", new Vector2(20, 100), new Vector2(40, 40));
        for (var i = 0; i < 20; i++)
        {
            _scene.AddImage($"a{i}", new Vector2(20 + i * 30, 100), new Vector2(20, 20));
        }
        var label = GameObject.CreateUI("label", _scene.Canvas.Transform).AddComponent<Text>();
        label.Font = TestFont.Create();
        label.Value = "steady <b>text</b>";
        var pass = new RenderPass();
        var context = new RenderContext { Pass = pass, TargetWidth = 1280, TargetHeight = 720 };
        // Warm-up rounds, so that buffers and caches reach their final size before anything is
        // measured. The first RaycastAll below does the same for the raycast.
        for (var i = 0; i < 3; i++)
        {
            pass.Clear();
            _scene.Canvas.Draw(context);
            _host.Step();
        }
        // At x = 20 the pointer lies in "under" (0 to 40) and "a0" (10 to 30), but not in "a1",
        // which starts at 40.
        var pointer = new PointerEventData(_scene.EventSystem) { Position = new Vector2(20, 100) };
        var results = new List<RaycastResult>(16);
        _scene.EventSystem.RaycastAll(pointer, results);
        // A steady allocation shows in every round; the runtime's own one-off work lands in one round at most.
        var fewest = long.MaxValue;
        // Stops at the first round that allocates nothing, since the minimum cannot fall any
        // lower.
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                // The pass, context, pointer and result list are reused, because a new object in
                // this loop would itself count as an allocation.
                pass.Clear();
                _scene.Canvas.Draw(context);
                _scene.EventSystem.RaycastAll(pointer, results);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // The later sibling lies on top and so comes first. Just two entries after repeated calls
        // also show that RaycastAll replaces what the list held.
        Assert.Equal(new[] { "a0", "under" }, results.Select(r => r.GameObject!.Name));
    }

    private static byte[] Colours(RenderPass pass)
    {
        var v = pass.Vertices;
        var result = new List<byte>();
        // Takes the first vertex of every four, so it fits only passes made of plain image quads.
        for (var i = 0; i < v.Length; i += 4)
        {
            result.Add(v[i].Color.R);
        }
        return result.ToArray();
    }
}
