/*
 * Checks that adding WorldSpaceRender to an overlay canvas switches its render mode without moving
 * or resizing it.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.Tests.Art.Draw;

public sealed class WorldSpaceRenderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_canvas_turns_to_world_space_with_its_layout_unchanged()
    {
        var go = GameObject.CreateUI("Page canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        // The overlay canvas gets a frame to settle its layout before the values are recorded;
        // otherwise that first layout could pass for a change made by the component.
        _host.Step();
        var rect = go.RectTransform!;
        var before = (rect.AnchoredPosition, rect.SizeDelta, rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.LocalScale);
        go.AddComponent<WorldSpaceRender>();
        _host.Step();
        Assert.Equal(RenderMode.WorldSpace, canvas.RenderMode);
        Assert.Equal(before, (rect.AnchoredPosition, rect.SizeDelta, rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.LocalScale));
    }
}
