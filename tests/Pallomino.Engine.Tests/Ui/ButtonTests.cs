/*
 * Checks how a button answers pointer input and how its tint follows its state, all inside a
 * headless host. The constructor puts one 80 by 40 button at (100, 100) on a fresh scene and
 * registers Count, so the tests press that point and read _clicks. xUnit builds a new instance for
 * each test case, so the counter starts at zero, and Dispose ends the host afterwards.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class ButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        _scene = new UiScene(_host);
        var image = _scene.AddImage("button", new Vector2(100, 100), new Vector2(80, 40));
        _button = image.GameObject.AddComponent<Button>();
        _button.OnClick.AddListener(Count);
    }

    public void Dispose() => _host.Dispose();

    private void Count() => _clicks++;

    [Theory]
    // what blocks → clicks after one tap
    [InlineData("nothing", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("group ignoring a non-interactable parent", 1)]
    [InlineData("listener removed", 0)]
    [InlineData("right mouse button", 0)]
    public void A_tap_calls_the_listeners_while_interactable(string block, int clicks)
    {
        // The button moves under a panel that can carry a CanvasGroup, and keeps its world
        // position so that a tap at (100, 100) still lands on it.
        var panel = GameObject.CreateUI("panel", _scene.Canvas.Transform).RectTransform!;
        panel.Stretch();
        _button.Transform.SetParent(panel, worldPositionStays: true);
        switch (block)
        {
            case "not interactable":
                _button.Interactable = false;
                break;
            case "group not interactable":
                panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "group ignoring a non-interactable parent":
                panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                _button.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
            case "listener removed":
                // This delegate equals the one made in the constructor, since delegates compare by
                // target and method, so no stored reference is needed to remove it.
                _button.OnClick.RemoveListener(Count);
                break;
            case "right mouse button":
                // In mouse mode pointer id 1 is the right button. The case asserts and returns by
                // itself, because the ordinary tap below would add a click.
                _host.PointerSource = HeadlessPointerSource.Mouse;
                _host.PointerDown(new Vector2(100, 100), id: 1);
                _host.Step();
                _host.PointerUp(new Vector2(100, 100), id: 1);
                _host.Step();
                Assert.Equal(clicks, _clicks);
                return;
        }
        _host.Tap(new Vector2(100, 100));
        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void The_tint_fades_to_the_state_colour()
    {
        var graphic = _button.TargetGraphic!;
        _host.Step();
        Assert.Equal(Color.White, graphic.TintColor);
        _host.PointerDown(new Vector2(100, 100));
        // The 0.2 seconds must outlast the fade, because the exact end colour is compared.
        _host.RunFor(0.2f);
        Assert.Equal(ColorBlock.Default.PressedColor, graphic.TintColor);
        _host.PointerUp(new Vector2(100, 100));
        _host.RunFor(0.2f);
        Assert.Equal(ColorBlock.Default.NormalColor, graphic.TintColor);
        _button.Interactable = false;
        _host.RunFor(0.2f);
        Assert.Equal(ColorBlock.Default.DisabledColor, graphic.TintColor);
        // The tint multiplies the drawn colour without changing the image's own colour.
        Assert.Equal(Color.White, graphic.Color);
        Assert.Equal((Color32)ColorBlock.Default.DisabledColor, _scene.Draw().Vertices[0].Color);
    }

    [Fact]
    public void A_cross_fade_restarted_after_an_instant_one_runs_once_per_frame()
    {
        var graphic = _button.TargetGraphic!;
        // Without a transition the button leaves the tint to the fades started here.
        _button.Transition = ButtonTransition.None;
        graphic.CrossFadeColor(Color.Black, 1f, ignoreTimeScale: true, useAlpha: true);
        graphic.CrossFadeColor(Color.White, 0f, ignoreTimeScale: true, useAlpha: true);
        graphic.CrossFadeColor(Color.Black, 1f, ignoreTimeScale: true, useAlpha: true);
        _host.RunFor(0.5f);
        // One second from white to black is half way after 0.5 s, so red is about 0.5. If the
        // first fade still ran beside the third, the tint would advance twice per frame and
        // already be black.
        Assert.Equal(0.5f, graphic.TintColor.R, 1);
        _host.RunFor(0.6f);
        Assert.Equal(Color.Black, graphic.TintColor);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        _button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Count now stands on both sides of the throwing listener, so the tap gives 2 only if the
        // calls go on after the exception.
        _button.OnClick.AddListener(Count);
        _host.Tap(new Vector2(100, 100));
        Assert.Equal(2, _clicks);
        Assert.Contains(_host.Errors, e => e.Message.Contains("boom"));
    }
}
