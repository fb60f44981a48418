/*
 * Checks how a canvas placed below the scene's root canvas sorts, draws and receives hits. Nested
 * creates such a canvas with its own raycaster and AddImage puts an image on it, while page goes
 * straight onto the root at the same spot. Each test then compares the hit order with the vertex
 * count of the root's draw, at four vertices per plain image.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class NestedCanvasTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;

    public NestedCanvasTests() => _scene = new UiScene(_host);

    public void Dispose() => _host.Dispose();

    private Canvas Nested(string name, bool overrideSorting, int order)
    {
        var go = GameObject.CreateUI(name, _scene.Canvas.Transform);
        // Stretching makes the nested rect equal to the root's, so the bottom-left anchor used in
        // AddImage means the same screen point as for images on the root.
        go.RectTransform!.Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = overrideSorting;
        canvas.SortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    private void AddImage(string name, Canvas canvas)
    {
        var image = GameObject.CreateUI(name, canvas.Transform).AddComponent<Image>();
        image.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
    }

    [Fact]
    public void A_nested_canvas_overriding_sorting_comes_in_front_by_its_order()
    {
        // The popup is created before page and would lie behind it by sibling order. Only the
        // overriding order of 10 brings dialog to the front.
        var popup = Nested("popup", overrideSorting: true, order: 10);
        AddImage("dialog", popup);
        _scene.AddImage("page", new Vector2(100, 100), new Vector2(50, 50));
        Assert.Equal(new[] { "dialog", "page" }, _scene.NamesAt(new Vector2(100, 100)));
        // The root canvas does not draw the popup's graphics; the popup is an overlay of its own.
        Assert.Equal(4, _scene.Draw().VertexCount);
        Assert.True(popup.RenderOrder > _scene.Canvas.RenderOrder);
    }

    [Fact]
    public void A_nested_canvas_without_override_draws_and_sorts_inside_its_parent()
    {
        // The order of 50 must have no effect without the override: page wins as the later
        // sibling, both images land in the root's draw as 2 × 4 vertices, and SortingOrder reads
        // back the root's value.
        var group = Nested("group", overrideSorting: false, order: 50);
        AddImage("inside", group);
        _scene.AddImage("page", new Vector2(100, 100), new Vector2(50, 50));
        Assert.Equal(new[] { "page", "inside" }, _scene.NamesAt(new Vector2(100, 100)));
        Assert.Equal(8, _scene.Draw().VertexCount);
        Assert.Equal(_scene.Canvas.SortingOrder, group.SortingOrder);
    }

    [Fact]
    public void A_disabled_nested_canvas_hides_its_graphics_from_drawing_and_hits()
    {
        var group = Nested("group", overrideSorting: false, order: 0);
        AddImage("inside", group);
        // Only the canvas component is switched off. The game object and its image stay active, so
        // both the draw and the hit test have to check the canvas itself.
        group.Enabled = false;
        Assert.Empty(_scene.NamesAt(new Vector2(100, 100)));
        Assert.Equal(0, _scene.Draw().VertexCount);
    }
}
