/*
 * Checks how the render system compares a frame with the one before it, through
 * LastFrame.Unchanged, UnchangedFrames and ChangedArea. The constructor sets up a small screen
 * with a camera, one sprite and one UI image, and the tests let this scene repeat, change
 * something and step again. A change must show in the very next frame, and the frame after that
 * must count as unchanged again.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Rendering;

/// <summary>A window may keep showing its picture exactly when a frame would draw what the last one drew.</summary>
public sealed class FrameChangeTests : IDisposable
{
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();
    private readonly SpriteRenderer _sprite;
    private readonly Image _image;

    public FrameChangeTests()
    {
        RenderFixtures.Camera();
        _sprite = RenderFixtures.SpriteAt(Vector3.Zero, new Color32(200, 0, 0, 255));
        var canvas = GameObject.CreateUI("canvas").AddComponent<Canvas>();
        _image = GameObject.CreateUI("image", canvas.Transform).AddComponent<Image>();
        _image.RectTransform.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(10, 10));
    }

    public void Dispose() => _host.Dispose();

    private RenderSystem Render => RenderSystem.Of(_host.Runtime);

    /// <summary>
    /// Hands xUnit the names alone; the test looks its action up in Cases, so a new entry there
    /// becomes a new test case by itself.
    /// </summary>
    public static TheoryData<string> Changes() => new(Cases.Keys);

    /// <summary>
    /// Several changes are deliberately tiny: 0.05 units is half a pixel here, and an alpha of 254
    /// is one step below 255.
    /// </summary>
    private static readonly Dictionary<string, Action<FrameChangeTests>> Cases = new()
    {
        ["a sprite moves"] = t => t._sprite.Transform.Position += new Vector3(0.05f, 0f, 0f),
        ["a sprite's colour"] = t => t._sprite.Color = new Color32(200, 0, 0, 254),
        ["a sprite is hidden"] = t => t._sprite.GameObject.SetActive(false),
        ["a picture's pixels"] = t =>
        {
            var texture = (Texture2D)t._sprite.Sprite!.Texture;
            texture.SetPixel(0, 0, new Color32(1, 2, 3, 255));
            texture.Apply();
        },
        ["an image's colour"] = t => t._image.Color = new Color(0.5f, 0.5f, 0.5f, 1f),
        ["an image's tint"] = t => t._image.TintColor = new Color(1f, 1f, 1f, 0.5f),
        ["the window's size"] = t => t._host.Runtime.Screen.Resize(RenderFixtures.Width + 10, RenderFixtures.Height),
        ["a camera drawn outside the frame"] = t =>
        {
            // Disabled, so it takes no part in the frame itself; drawing it by hand is what makes
            // the next frame count as changed.
            var camera = RenderFixtures.Camera("snapshot");
            camera.TargetTexture = new RenderTexture(8, 8);
            camera.Enabled = false;
            t.Render.RenderCamera(camera);
        },
        ["asked for"] = t => t.Render.Invalidate(),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_scene_repeats_its_frame_until_something_changes_what_is_drawn(string change)
    {
        // The first frame has no earlier one to repeat, which leaves two of the three that can be
        // unchanged.
        _host.Step(3);
        Assert.True(Render.LastFrame.Unchanged);
        Assert.True(Render.UnchangedFrames >= 2);

        Cases[change](this);
        _host.Step();
        Assert.False(Render.LastFrame.Unchanged, change);

        _host.Step();
        Assert.True(Render.LastFrame.Unchanged, change);
    }

    [Fact]
    public void The_changed_area_spans_where_a_sprite_was_and_is_and_is_unknown_when_the_frame_changes_shape()
    {
        // The fixture's camera: 10 pixels per unit, the origin at the screen's centre (100, 50).
        var other = RenderFixtures.SpriteAt(new Vector3(-5f, 0f, 0f), new Color32(0, 0, 200, 255), "other");
        _host.Step(2);

        _sprite.Transform.Position = new Vector3(2f, 1f, 0f);
        _host.Step();
        var area = Assert.IsType<Rect>(Render.LastFrame.ChangedArea);
        // From (95, 45)–(105, 55) to (115, 55)–(125, 65), and two pixels around.
        Assert.Equal(new Rect(93, 43, 34, 24), area);
        Assert.False(area.Overlaps(new Rect(45, 45, 10, 10)), "the sprite that stayed is outside");

        ((Texture2D)other.Sprite!.Texture).Apply();
        _host.Step();
        // Apply was called without altering a pixel, and that alone marks the sprite's area: (45,
        // 45)–(55, 55) with two pixels around. The first sprite's move from the frame before is no
        // longer included.
        Assert.Equal(new Rect(43, 43, 14, 14), Render.LastFrame.ChangedArea);

        other.GameObject.SetActive(false);
        _host.Step();
        // With a sprite gone the two frames no longer draw the same list of things, so there is no
        // area to give.
        Assert.Null(Render.LastFrame.ChangedArea);
    }

    [Fact]
    public void Every_frame_of_a_tween_counts_as_changed_and_a_wait_alone_changes_nothing()
    {
        _host.Step(2);
        var waited = false;
        _sprite.Invoke(() => waited = true, 0.5f);
        // 24 frames pass and the timer has not fired yet.
        _host.RunFor(0.4f);
        Assert.True(Render.UnchangedFrames > 20);

        _sprite.Transform.MoveXTo(2f, 0.5f);
        // The tween lasts 30 frames, so these 20 fall within it. The timer fires along the way, 44
        // frames after it was set to wait for 30.
        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            Assert.False(Render.LastFrame.Unchanged, $"frame {i} of the tween");
        }
        Assert.True(waited);
    }
}
