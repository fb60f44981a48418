/*
 * Pins down which of several overlapping sprites ends up on top. The tests stack differently
 * coloured sprites at the centre of the small screen, step the host so the frame is drawn, and
 * read the pixel there: its colour names the winner. Together they cover sorting layer, order,
 * distance, hierarchy position, camera depth and culling mask. Scenes are arranged so that a
 * weaker rule would often give the other colour.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class SortingTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the third row red wins by layer although green's order is 99 higher, and the fourth row
    /// shows the same with a negative order.
    /// </summary>
    [Theory]
    // red is created first (earlier in the hierarchy); the later of two equal keys draws on top.
    [InlineData("Default", 0, "Default", 0, "green")]
    [InlineData("Default", 5, "Default", 0, "red")]
    [InlineData("Front", 0, "Default", 99, "red")]
    [InlineData("Default", 0, "Front", -99, "green")]
    [InlineData("Front", 1, "Front", 2, "green")]
    public void The_later_layer_then_the_higher_order_then_the_later_object_covers(
        string redLayer, int redOrder, string greenLayer, int greenOrder, string expected)
    {
        // Names are listed from back to front, so "Front" covers "Default".
        SortingLayer.Define("Back", "Default", "Front");
        RenderFixtures.Camera();
        var red = RenderFixtures.SpriteAt(Vector3.Zero, Red, "red");
        var green = RenderFixtures.SpriteAt(Vector3.Zero, Green, "green");
        red.SortingLayerName = redLayer;
        red.SortingOrder = redOrder;
        green.SortingLayerName = greenLayer;
        green.SortingOrder = greenOrder;
        _host.Step();
        Assert.Equal(expected == "red" ? Red : Green, RenderFixtures.PixelAt(_host, 0f, 0f));
    }

    [Fact]
    public void Hierarchy_order_is_depth_first_and_follows_sibling_moves()
    {
        RenderFixtures.Camera();
        var parent = new GameObject("parent");
        var first = RenderFixtures.SpriteAt(Vector3.Zero, Red, "first", parent.Transform);
        RenderFixtures.SpriteAt(Vector3.Zero, Green, "child", first.Transform);
        _host.Step();
        // The walk goes parent, first, child, so the child covers its own parent.
        Assert.Equal(Green, RenderFixtures.PixelAt(_host, 0f, 0f));

        var blue = new Color32(0, 0, 255, 255);
        var second = RenderFixtures.SpriteAt(Vector3.Zero, blue, "second", parent.Transform);
        _host.Step();
        // `second` comes after the whole subtree of `first`, so it now draws last.
        Assert.Equal(blue, RenderFixtures.PixelAt(_host, 0f, 0f));

        // The walk becomes parent, second, first, child, which puts green back on top without any
        // object being recreated.
        second.Transform.SetAsFirstSibling();
        _host.Step();
        Assert.Equal(Green, RenderFixtures.PixelAt(_host, 0f, 0f));
    }

    [Fact]
    public void A_farther_object_draws_behind_at_equal_layer_and_order()
    {
        RenderFixtures.Camera();
        // The camera sits at z = -10, so red is 9 units away and green 12. Green comes later in
        // the hierarchy and would win if distance were ignored.
        RenderFixtures.SpriteAt(new Vector3(0f, 0f, -1f), Red, "near");
        RenderFixtures.SpriteAt(new Vector3(0f, 0f, 2f), Green, "far");
        _host.Step();
        Assert.Equal(Red, RenderFixtures.PixelAt(_host, 0f, 0f));
    }

    [Theory]
    [InlineData(0f, 1f, "green")]
    [InlineData(1f, 0f, "red")]
    public void Cameras_draw_in_increasing_depth(float redDepth, float greenDepth, string expected)
    {
        var redCamera = RenderFixtures.Camera("redCam", redDepth);
        var greenCamera = RenderFixtures.Camera("greenCam", greenDepth);
        // Without this the camera drawing second could clear away the first one's sprite, and the
        // test would no longer show drawing order alone.
        greenCamera.ClearFlags = redCamera.ClearFlags = CameraClearFlags.Nothing;
        // Each camera sees one sprite: bit 1 matches layer 1, bit 2 matches layer 2. Red is
        // created first in both rows, so only depth can change the winner.
        redCamera.CullingMask = 1 << 1;
        greenCamera.CullingMask = 1 << 2;
        RenderFixtures.SpriteAt(Vector3.Zero, Red, "red").GameObject.Layer = 1;
        RenderFixtures.SpriteAt(Vector3.Zero, Green, "green").GameObject.Layer = 2;
        _host.Step();
        Assert.Equal(expected == "red" ? Red : Green, RenderFixtures.PixelAt(_host, 0f, 0f));
    }

    [Fact]
    public void A_camera_skips_layers_outside_its_culling_mask()
    {
        var camera = RenderFixtures.Camera();
        // Every bit set except bit 3, the layer the sprite is put on.
        camera.CullingMask = ~(1 << 3);
        RenderFixtures.SpriteAt(Vector3.Zero, Red).GameObject.Layer = 3;
        _host.Step();
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(_host, 0f, 0f));
    }

    [Fact]
    public void An_unknown_sorting_layer_logs_once_and_sorts_as_default()
    {
        SortingLayer.Define("Back", "Default");
        RenderFixtures.Camera();
        var lost = RenderFixtures.SpriteAt(Vector3.Zero, Red, "lost");
        lost.SortingLayerName = "Nowhere";
        var back = RenderFixtures.SpriteAt(Vector3.Zero, Green, "back");
        back.SortingLayerName = "Back";
        _host.Step(3);
        // "Default" is at index 1 in the list defined above, and the unknown name resolves to it.
        Assert.Equal(1, lost.SortingLayerValue);
        // Green is later in the hierarchy, so red on top proves that `lost` sorted above "Back".
        // The single log entry has to hold across all three frames.
        Assert.Equal(Red, RenderFixtures.PixelAt(_host, 0f, 0f));
        Assert.Single(_host.Log, e => e.Message.Contains("Nowhere"));
    }
}
