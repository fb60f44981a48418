/*
 * Drives a VerticalSlider through simulated presses on two arrow buttons and checks its travel,
 * limits and remembered place. The constructor puts a 600-high strip in a panel and wires both
 * buttons to it; Up raises the strip's Y from 0 towards 600 and Down lowers it again. The
 * remembered place is the static VerticalSlider.CurrentPos, which outlives a single slider, so it
 * is cleared before the scene is built.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;

namespace Tamberlo.Tests.Framework.Carousels;

public sealed class VerticalSliderTests : IDisposable
{
    private const float Height = 600f;
    private const float Speed = 300f;

    /// <summary>
    /// The arrows hang from the canvas's top right corner, so these points match offsets (-60,
    /// -120) and (-60, -600) on a 1280 by 720 canvas; moving an arrow means moving its point.
    /// </summary>
    private static readonly Vector2 UpPoint = new(1220f, 600f);
    private static readonly Vector2 DownPoint = new(1220f, 120f);

    private readonly HeadlessHost _host = new();
    private readonly VerticalSlider _slider;
    private readonly GameObject _panel;

    public VerticalSliderTests()
    {
        VerticalSlider.CurrentPos = Vector2.Zero;
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        _panel = SceneKit.Fill(canvas.Transform, "Panel").GameObject;
        var strip = SceneKit.Rect(_panel.Transform, "Strip", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, Height));
        strip.Pivot = new Vector2(0.5f, 1f);
        _slider = strip.GameObject.AddComponent<VerticalSlider>();
        _slider.speed = Speed;
        Arrow(canvas.Transform, "Up", new Vector2(-60f, -120f), false);
        Arrow(canvas.Transform, "Down", new Vector2(-60f, -600f), true);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Arrow(Transform canvas, string name, Vector2 position, bool right)
    {
        var button = SceneKit.Button(canvas, name, null, new Vector2(1f, 1f), position, new Vector2(80f, 80f));
        var move = button.GameObject.AddComponent<ButtonMoveSlider>();
        move.sliderBar = _slider;
        move.Right = right;
    }

    private float Y => _slider.RectTransform!.AnchoredPosition.Y;

    [Fact]
    public void Holding_a_button_scrolls_at_speed_and_lifting_the_finger_stops_it()
    {
        Assert.Equal(Height, _slider.Alto);
        Assert.Equal(-Height, _slider.LastPos);
        _host.Press(UpPoint, 1f);
        // One second at 300 gives 300, with 300 / 30 = 10 units of slack for the frames at either
        // end of the press.
        Assert.Equal(Speed, Y, Speed / 30f);
        Assert.False(_slider.IsMoving);
        var stopped = Y;
        _host.RunFor(0.5f);
        Assert.Equal(stopped, Y);
        Assert.Equal(new Vector2(0f, stopped), VerticalSlider.CurrentPos);
        _host.Press(DownPoint, 0.5f);
        Assert.Equal(stopped - Speed * 0.5f, Y, Speed / 30f);
        Assert.True(_slider.RightDirection);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, Height)]
    public void The_strip_stays_between_its_first_place_and_its_height(bool down, float limit)
    {
        // Four seconds at 300 would cover 1200, twice the height, so only the limit can stop the
        // strip at 0 or 600.
        _host.Press(down ? DownPoint : UpPoint, 4f);
        Assert.Equal(limit, Y);
        Assert.Equal(0f, _slider.RectTransform!.AnchoredPosition.X);
    }

    [Fact]
    public void The_strip_keeps_its_place_while_its_panel_is_hidden_and_forgets_it_with_the_scene()
    {
        _host.Press(UpPoint, 1f);
        var kept = Y;
        _panel.SetActive(false);
        // Zeroing the position while hidden proves that activation restores the kept place, before
        // another frame runs.
        _slider.RectTransform!.AnchoredPosition = Vector2.Zero;
        _host.Step();
        _panel.SetActive(true);
        Assert.Equal(kept, Y);
        Object.Destroy(_panel);
        _host.Step();
        Assert.Equal(Vector2.Zero, VerticalSlider.CurrentPos);
    }

    [Fact]
    public void MoveTo_without_a_finger_down_stops_at_the_next_frame()
    {
        _slider.MoveTo(false);
        Assert.True(_slider.IsMoving);
        // No pointer is held, so this frame ends the move before the strip travels.
        _host.Step();
        Assert.False(_slider.IsMoving);
        Assert.Equal(0f, Y);
        _slider.MoveTo(true);
        _slider.StopMove();
        Assert.False(_slider.IsMoving);
    }
}
