/*
 * Checks the change tracking that lets the render system keep the last frame without building it.
 * The constructor sets up a scene with the kinds of things that can change: sprite, line, image,
 * text, canvas group and layout row. StepKept steps one frame and tells from the SkippedFrames
 * counter whether it was kept, and Settle brings the scene to rest first. With VerifySkips on, a
 * kept frame that would have come out differently raises MissedChanges and makes the step throw,
 * so the tests also catch changes that went unreported.
 */
using System.Numerics;
using System.Reflection;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Rendering;

/// <summary>A frame in which nothing that shapes the picture changed is not built again; anything that does builds it.</summary>
public sealed class FrameSkipTests : IDisposable
{
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();
    private readonly Camera _camera;
    private readonly SpriteRenderer _sprite;
    private readonly LineRenderer _line;
    private readonly Canvas _canvas;
    private readonly Image _image;
    private readonly Text _text;
    private readonly CanvasGroup _group;
    private readonly HorizontalLayoutGroup _row;
    private readonly LayoutElement _cell;

    public FrameSkipTests()
    {
        _camera = RenderFixtures.Camera();
        _sprite = RenderFixtures.SpriteAt(new Vector3(-3f, 0f, 0f), new Color32(200, 0, 0, 255));
        _line = new GameObject("line").AddComponent<LineRenderer>();
        _line.SetPositions(new[] { new Vector3(0f, -2f, 0f), new Vector3(4f, -2f, 0f) });
        _line.StartWidth = _line.EndWidth = 0.5f;
        // Gives the line a material of its own, which the "material colour" case then changes.
        _line.Material = new Material();
        _canvas = GameObject.CreateUI("canvas").AddComponent<Canvas>();
        _group = _canvas.GameObject.AddComponent<CanvasGroup>();
        _image = GameObject.CreateUI("image", _canvas.Transform).AddComponent<Image>();
        _image.RectTransform.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(10, 10));
        _text = GameObject.CreateUI("text", _canvas.Transform).AddComponent<Text>();
        _text.RectTransform.Place(Vector2.Zero, new Vector2(60, 20), new Vector2(40, 20));
        _text.Value = "hi";
        _row = GameObject.CreateUI("row", _canvas.Transform).AddComponent<HorizontalLayoutGroup>();
        _row.RectTransform.Place(Vector2.Zero, new Vector2(150, 70), new Vector2(40, 20));
        // The row sets the cells' widths from their preferred widths and hands out no spare room,
        // so a new PreferredWidth really alters the layout.
        _row.ChildControlWidth = true;
        _row.ChildForceExpandWidth = false;
        // Two cells are needed for the row's spacing to have something to move.
        for (var i = 0; i < 2; i++)
        {
            var child = GameObject.CreateUI($"cell {i}", _row.Transform).AddComponent<Image>();
            child.Color = new Color(0f, 0f, 1f, 1f);
            _cell = child.GameObject.AddComponent<LayoutElement>();
            _cell.PreferredWidth = 10f;
        }
        // The loop leaves the field at the second cell. It is set to the first, whose width also
        // decides where the second one goes.
        _cell = _row.Transform.GetChild(0).GameObject.GetComponent<LayoutElement>()!;
    }

    public void Dispose() => _host.Dispose();

    private RenderSystem Render => RenderSystem.Of(_host.Runtime);

    /// <summary>Steps one frame; true when the change tracking kept the last frame instead of building it.</summary>
    private bool StepKept()
    {
        // The counter only tells something as a difference, so it is read on both sides of the
        // step. Each call advances the scene by one frame, also when used inside an assertion.
        var before = Render.SkippedFrames;
        _host.Step();
        return Render.SkippedFrames > before;
    }

    /// <summary>
    /// Run before a change, so that a frame built afterwards can be put down to that change and not
    /// to the scene's setup.
    /// </summary>
    private void Settle()
    {
        _host.Step(3);
        Assert.True(StepKept(), "a still scene keeps its frame");
    }

    // Each case: a change of the picture or of layout, and setting what is already there (null: no such setter).
    private static readonly Dictionary<string, (Action<FrameSkipTests> Change, Action<FrameSkipTests>? Same)> Cases = new()
    {
        ["position"] = (t => t._sprite.Transform.LocalPosition += new Vector3(0.5f, 0f, 0f),
            t => t._sprite.Transform.LocalPosition = t._sprite.Transform.LocalPosition),
        ["scale"] = (t => t._sprite.Transform.LocalScale = new Vector3(2f, 2f, 1f), t => t._sprite.Transform.LocalScale = Vector3.One),
        ["rotation"] = (t => t._sprite.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f),
            t => t._sprite.Transform.LocalRotation = t._sprite.Transform.LocalRotation),
        ["parent"] = (t => t._sprite.Transform.SetParent(t._line.Transform), t => t._sprite.Transform.SetParent(null)),
        ["sibling order"] = (t => t._image.Transform.SetAsLastSibling(), t => t._image.Transform.SetAsFirstSibling()),
        ["active"] = (t => t._sprite.GameObject.SetActive(false), t => t._sprite.GameObject.SetActive(true)),
        ["layer"] = (t => t._sprite.GameObject.Layer = 3, t => t._sprite.GameObject.Layer = 0),
        ["enabled"] = (t => t._image.Enabled = false, t => t._image.Enabled = true),
        ["component added"] = (t => t._sprite.GameObject.AddComponent<SpriteMask>(), null),
        // Destroys happen at the end of the frame they are asked in; that frame still shows what goes.
        ["component destroyed"] = (t => { Object.Destroy(t._image); t._host.Step(); }, null),
        ["object destroyed"] = (t => { Object.Destroy(t._sprite.GameObject); t._host.Step(); }, null),
        ["object created"] = (t => RenderFixtures.SpriteAt(new Vector3(3f, 3f, 0f), new Color32(0, 200, 0, 255), "new"), null),
        ["sprite colour"] = (t => t._sprite.Color = new Color(1f, 1f, 1f, 0.5f), t => t._sprite.Color = Color.White),
        ["sprite flip"] = (t => t._sprite.FlipX = true, t => t._sprite.FlipX = false),
        ["sprite order"] = (t => t._sprite.SortingOrder = 5, t => t._sprite.SortingOrder = 0),
        ["sprite picture"] = (t => t._sprite.Sprite = RenderFixtures.Solid(new Color32(0, 0, 200, 255)), t => t._sprite.Sprite = t._sprite.Sprite),
        ["picture sampling"] = (t => t._sprite.Sprite!.Texture.FilterMode = FilterMode.Point, null),
        ["picture wrap"] = (t => t._sprite.Sprite!.Texture.WrapMode = TextureWrapMode.Repeat, null),
        ["camera size"] = (t => t._camera.OrthographicSize = 4f, t => t._camera.OrthographicSize = 5f),
        ["camera background"] = (t => t._camera.BackgroundColor = new Color(0.1f, 0f, 0f, 1f),
            t => t._camera.BackgroundColor = t._camera.BackgroundColor),
        ["line position"] = (t => t._line.SetPosition(1, new Vector3(4f, 0f, 0f)), null),
        ["line width"] = (t => t._line.StartWidth = 1f, t => t._line.StartWidth = 0.5f),
        ["material colour"] = (t => t._line.Material!.Color = new Color(1f, 0f, 0f, 1f), null),
        ["gradient keys"] = (t => t._line.ColorGradient.SetKeys(new[] { new GradientColorKey(new Color(0f, 1f, 0f, 1f), 0f) }, null), null),
        ["image colour"] = (t => t._image.Color = new Color(0.5f, 0.5f, 0.5f, 1f), t => t._image.Color = Color.White),
        ["image tint"] = (t => t._image.TintColor = new Color(1f, 1f, 1f, 0.5f), t => t._image.TintColor = Color.White),
        ["image fill"] = (t => { t._image.Type = ImageType.Filled; t._image.FillAmount = 0.5f; }, t => t._image.FillAmount = 1f),
        ["image rect"] = (t => t._image.RectTransform.SizeDelta = new Vector2(12, 10),
            t => t._image.RectTransform.SizeDelta = new Vector2(10, 10)),
        ["text"] = (t => t._text.Value = "ho", t => t._text.Value = "hi"),
        ["group alpha"] = (t => t._group.Alpha = 0.5f, t => t._group.Alpha = 1f),
        ["layout setting"] = (t => t._row.Spacing = 8f, t => t._row.Spacing = 0f),
        ["layout element"] = (t => t._cell.PreferredWidth = 30f, t => t._cell.PreferredWidth = 10f),
        ["screen size"] = (t => t._host.SetScreenSize(RenderFixtures.Width + 20, RenderFixtures.Height),
            t => t._host.SetScreenSize(RenderFixtures.Width, RenderFixtures.Height)),
        ["asked for"] = (t => t.Render.Invalidate(), null),
    };

    /// <summary>
    /// Passes names instead of the delegates themselves, which also gives each case a readable name
    /// in the test results.
    /// </summary>
    public static TheoryData<string> Changes() => new(Cases.Keys);

    /// <summary>
    /// The Same actions write the values the constructor or the defaults left behind: width 0.5,
    /// text "hi", no parent, the image as first sibling. Whoever changes the fixture has to change
    /// them along with it, or the setter will report a real change and the case will fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_builds_the_next_frame_and_setting_what_is_there_does_not(string change)
    {
        var (changeIt, same) = Cases[change];
        // Runs before the change, while the scene still holds the values that Same writes.
        if (same is not null)
        {
            Settle();
            same(this);
            Assert.True(StepKept(), $"{change}: the same value again");
        }
        Settle();
        changeIt(this);
        Assert.False(StepKept(), change);
        // Runs one or two frames: a change may cost one further built frame, but the second at the
        // latest must be kept.
        Assert.True(StepKept() || StepKept(), $"{change}: the frame after settles again");
        // Stays zero when no kept frame was found to differ from what building it would have
        // drawn.
        Assert.Equal(0, Render.MissedChanges);
    }

    [Fact]
    public void Things_moving_by_themselves_build_every_frame_while_they_move()
    {
        Settle();
        _sprite.Transform.MoveXTo(2f, 0.25f);
        var routineMoves = 0;
        _line.StartCoroutine(Slide());
        // The tween lasts 15 frames and the routine 20, so both are running during these 12.
        for (var i = 0; i < 12; i++)
        {
            Assert.False(StepKept(), $"frame {i} of the tween and the routine");
        }
        _host.RunFor(0.5f);
        // The 30 frames after the loop are enough for both to end, and the routine has made its 20
        // moves and no more.
        Assert.Equal(20, routineMoves);
        Assert.True(StepKept(), "both done");

        var particles = new GameObject("sparks").AddComponent<ParticleSystem>();
        particles.Sprite = RenderFixtures.Solid(new Color32(255, 255, 0, 255));
        particles.Looping = false;
        // Emission ends at 0.1 s and a particle lives 0.3 s, so the last is gone by about 0.4 s.
        // The 15 frames checked below take 0.25 s and see live particles; the half second after
        // them goes well past the end.
        particles.Duration = 0.1f;
        particles.StartLifetime = 0.3f;
        particles.RateOverTime = 100f;
        for (var i = 0; i < 15; i++)
        {
            Assert.False(StepKept(), $"frame {i} of live particles");
        }
        _host.RunFor(0.5f);
        Assert.False(particles.IsPlaying);
        Assert.True(StepKept(), "the particles died");
        Assert.Equal(0, Render.MissedChanges);

        // Moves the line once a frame, since yielding null resumes it in the next one. The counter
        // is a captured local, so the test can read how far it got.
        System.Collections.IEnumerator Slide()
        {
            for (var i = 0; i < 20; i++)
            {
                _line.Transform.LocalPosition += new Vector3(0f, 0.05f, 0f);
                routineMoves++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_picture_whose_pixels_change_builds_a_frame_and_a_wait_alone_keeps_it()
    {
        Settle();
        var waited = false;
        _sprite.Invoke(() => waited = true, 0.2f);
        // Long enough for the timer to fire, so the kept frame below shows that running a callback
        // is no reason to build.
        _host.RunFor(0.3f);
        Assert.True(waited);
        Assert.True(StepKept(), "a timer changes nothing drawn");

        var texture = (Texture2D)_sprite.Sprite!.Texture;
        texture.SetPixel(0, 0, new Color32(1, 2, 3, 255));
        // The sprite keeps the same texture object, so the upload itself has to be reported as a
        // change.
        texture.Apply();
        Assert.False(StepKept());
        Assert.True(StepKept());
    }

    [Fact]
    public void A_child_a_script_moves_is_put_back_by_its_layout_group()
    {
        Settle();
        var cell = (RectTransform)_row.Transform.GetChild(1);
        var placed = cell.AnchoredPosition;
        cell.AnchoredPosition = placed + new Vector2(33f, 5f);
        // The move is reported, so the frame is built, and the layout group restores the cell
        // within that same step. The picture ends up as it was, but the frame still does not count
        // as kept.
        Assert.False(StepKept());
        Assert.Equal(placed, cell.AnchoredPosition);
        // Putting the cell back must not count as a new change, or the scene would build a frame
        // each time and never settle.
        Assert.True(StepKept());
        Assert.Equal(0, Render.MissedChanges);
    }

    /// <summary>
    /// Covers both settings of VerifySkips. The first half relies on it being on without the test
    /// asking for it, as do the MissedChanges checks in the other tests.
    /// </summary>
    [Fact]
    public void A_change_nothing_reported_is_caught_when_checking_and_left_undrawn_otherwise()
    {
        // The sprite renderer's colour, written behind its setter.
        var field = typeof(SpriteRenderer).GetField("_color", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Settle();
        var red = RenderFixtures.PixelAt(_host, -3f, 0f);
        field.SetValue(_sprite, new Color(0.5f, 1f, 1f, 1f));
        // The write went past the setter, so the tracking would keep the frame. The check builds
        // it anyway, finds a different picture and throws out of Step.
        var error = Assert.Throws<InvalidOperationException>(() => _host.Step());
        Assert.Contains("differs", error.Message);
        Assert.Equal(1, Render.MissedChanges);
        var darker = RenderFixtures.PixelAt(_host, -3f, 0f);
        // The colour multiplies the sprite's red of 200, so halving it gives about 100. The new
        // picture was shown even though the step threw.
        Assert.True(darker.R < red.R, "the frame was built and shown");

        Render.VerifySkips = false;
        // Lets the scene come to rest again after the failed step, before the next hidden write.
        Settle();
        field.SetValue(_sprite, new Color(0.25f, 1f, 1f, 1f));
        Assert.True(StepKept(), "not checking, the frame stays as it was");
        // Still the shade from 0.5 and not the darker one from 0.25: with checking off, a change
        // that bypasses the setter stays invisible until something else causes a build.
        Assert.Equal(darker, RenderFixtures.PixelAt(_host, -3f, 0f));
        Assert.True(Render.LastFrame.Unchanged);
    }
}
