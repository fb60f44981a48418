/*
 * Checks keyboard focus: the order Tab walks through, what Enter and Space press, when the focus
 * ring shows, and how focus moves when a panel covers the scene. Tests first place their controls
 * with AddButton, then call Navigator, which adds the navigator and steps a frame, and then send
 * keys. Tab returns the name of the control that has focus after the key, and _pressed collects
 * the names of activated controls in order.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class FocusNavigatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;
    private readonly List<string> _pressed = new();

    public FocusNavigatorTests() => _scene = new UiScene(_host);

    public void Dispose() => _host.Dispose();

    private Button AddButton(string name, Vector2 centre, Transform? parent = null)
    {
        var button = _scene.AddImage(name, centre, new Vector2(100, 60), parent).GameObject.AddComponent<Button>();
        // Logs the press under the button's name. Listeners a test adds later, such as the one
        // that closes a panel, come on top of this one.
        button.OnClick.AddListener(() => _pressed.Add(name));
        return button;
    }

    private FocusNavigator Navigator()
    {
        var navigator = new GameObject("Navigator").AddComponent<FocusNavigator>();
        _host.Step();
        return navigator;
    }

    private string Tab(FocusNavigator navigator, bool shift = false)
    {
        // Shift is set before the key and released after it, so a backward step does not leak into
        // the keys that follow. Reading the name needs a focused control, as Current is taken to
        // be non-null.
        _host.SetKeyHeld(KeyCode.LeftShift, shift);
        _host.PressKey(KeyCode.Tab);
        _host.SetKeyHeld(KeyCode.LeftShift, false);
        return navigator.Current!.GameObject.Name;
    }

    [Fact]
    public void Tab_follows_the_explicit_order_then_rows_top_to_bottom_and_shift_tab_goes_back_round()
    {
        // Screen y grows upwards: the 600 row is the top one; "low" sits 10 px off its row and still belongs to it.
        AddButton("bottom right", new Vector2(900, 200));
        AddButton("top right", new Vector2(900, 600));
        AddButton("low", new Vector2(500, 590));
        AddButton("top left", new Vector2(100, 600));
        AddButton("bottom left", new Vector2(100, 200));
        // An order of -1 puts this button ahead of those without an explicit order, although it is
        // the lowest on the screen.
        AddButton("first", new Vector2(640, 100)).GameObject.AddComponent<Focusable>().Order = -1;
        AddButton("off", new Vector2(640, 400)).Interactable = false;
        AddButton("skipped", new Vector2(300, 400)).GameObject.AddComponent<Focusable>().Skip = true;
        var navigator = Navigator();

        // Six controls take part, since "off" is not interactable and "skipped" opts out. The
        // seventh Tab therefore wraps round to "first", and Shift+Tab from there wraps back to
        // "bottom right".
        var forward = Enumerable.Range(0, 7).Select(_ => Tab(navigator)).ToList();
        Assert.Equal(new[] { "first", "top left", "low", "top right", "bottom left", "bottom right", "first" }, forward);
        Assert.Equal("bottom right", Tab(navigator, shift: true));
        Assert.Equal("bottom left", Tab(navigator, shift: true));

        // The ring is drawn around the focused control, on top of its children.
        Assert.True(navigator.RingVisible);
        var ring = navigator.Current!.Transform.GetChild(navigator.Current.Transform.ChildCount - 1).GameObject.GetComponent<FocusRing>();
        Assert.NotNull(ring);
        // The ring lies over the control, so it must not take the pointer hits meant for it.
        Assert.False(ring!.RaycastTarget);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_and_a_focusable_runs_its_own_action()
    {
        AddButton("left", new Vector2(200, 360));
        var link = _scene.AddImage("link", new Vector2(800, 360), new Vector2(200, 40));
        // The link has no Button, so only its Focusable can answer the key.
        link.GameObject.AddComponent<Focusable>().OnActivate.AddListener(() => _pressed.Add("link opened"));
        var navigator = Navigator();

        // Before any Tab, Enter belongs to the scene.
        _host.PressKey(KeyCode.Return);
        Assert.Empty(_pressed);

        Tab(navigator);
        _host.PressKey(KeyCode.Return);
        Tab(navigator);
        _host.PressKey(KeyCode.Space);
        Assert.Equal(new[] { "left", "link opened" }, _pressed);
    }

    [Fact]
    public void A_mouse_press_hides_the_ring_and_the_next_tab_shows_it_where_it_was()
    {
        AddButton("a", new Vector2(200, 360));
        AddButton("b", new Vector2(600, 360));
        var navigator = Navigator();
        Tab(navigator);
        Tab(navigator);
        Assert.Equal("b", navigator.Current!.GameObject.Name);

        _host.PointerSource = HeadlessPointerSource.Mouse;
        // This point is clear of both buttons, so the tap hides the ring without pressing
        // anything.
        _host.Tap(new Vector2(1000, 100));
        Assert.False(navigator.RingVisible);
        _host.PressKey(KeyCode.Return);
        Assert.Empty(_pressed);

        // The first Tab after a mouse press only brings the ring back. Moving on from "b" would
        // have wrapped to "a".
        Assert.Equal("b", Tab(navigator));
        Assert.True(navigator.RingVisible);
    }

    [Fact]
    public void A_panel_opened_over_the_focus_takes_it_and_closing_the_panel_gives_it_back()
    {
        var open = AddButton("open", new Vector2(200, 360));
        AddButton("other", new Vector2(600, 360));
        var panel = _scene.AddImage("panel", new Vector2(640, 360), new Vector2(1280, 720));
        // Hidden at first, so its buttons are not in the order and the first Tab finds "open".
        panel.GameObject.SetActive(false);
        // Positions are relative to the panel's centre, so "no" is at x = 740 and "yes" at 540. By
        // position "yes" would come first; the order of -1 below gives "no" the focus when the
        // panel opens.
        var no = AddButton("no", new Vector2(100, 0), panel.Transform);
        AddButton("yes", new Vector2(-100, 0), panel.Transform);
        no.GameObject.AddComponent<Focusable>().Order = -1;
        no.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        open.OnClick.AddListener(() => panel.GameObject.SetActive(true));
        var navigator = Navigator();

        Assert.Equal("open", Tab(navigator));
        _host.PressKey(KeyCode.Return);
        // The navigator gets a frame to notice that the panel now covers the focused button. The
        // same holds after the panel closes.
        _host.Step();
        Assert.Equal("no", navigator.Current!.GameObject.Name);
        // Only the panel's controls are in the order while it covers the rest.
        Assert.Equal("yes", Tab(navigator));
        Assert.Equal("no", Tab(navigator));

        _host.PressKey(KeyCode.Return);
        _host.Step();
        Assert.Equal("open", navigator.Current!.GameObject.Name);
        Assert.True(navigator.RingVisible);
    }

    [Fact]
    public void Controls_on_a_world_canvas_are_found_through_the_camera_that_sees_them()
    {
        // The main camera looks at (5, 3) and is zoomed in: 4 world units fill the 720-pixel height.
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(5, 3, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 2f;
        // A world canvas with no camera of its own is hit through the main camera; 100 layout units are 1 world unit.
        var go = GameObject.CreateUI("World canvas");
        go.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        go.AddComponent<GraphicRaycaster>();
        go.RectTransform!.SizeDelta = new Vector2(800, 400);
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        go.Transform.Position = new Vector3(5, 3, 0);
        AddButton("right", new Vector2(200, 100), go.Transform);
        AddButton("below", new Vector2(0, -100), go.Transform);
        AddButton("left", new Vector2(-200, 100), go.Transform);
        // Its centre is 3.8 units right of the camera, beyond the 3.56 units half the window shows.
        AddButton("out of view", new Vector2(380, 0), go.Transform);
        var navigator = Navigator();

        // On screen one world unit is 720 / 4 = 180 pixels. "left" and "right" share the row at y
        // = 540 and "below" sits at y = 180, so the fourth Tab wraps round to "left".
        Assert.Equal(new[] { "left", "right", "below", "left" }, Enumerable.Range(0, 4).Select(_ => Tab(navigator)).ToList());
        _host.PressKey(KeyCode.Return);
        Assert.Equal(new[] { "left" }, _pressed);
    }

    [Fact]
    public void Without_a_navigator_tab_and_enter_do_nothing()
    {
        AddButton("a", new Vector2(200, 360));
        _host.Step();
        _host.PressKey(KeyCode.Tab);
        _host.PressKey(KeyCode.Return);
        Assert.Empty(_pressed);
        // Inactive objects are searched too, so a ring that was created but hidden would also fail
        // the test.
        Assert.Empty(_scene.Canvas.GetComponentsInChildren<FocusRing>(includeInactive: true));
    }
}
