/*
 * Checks the timing and effects of the hand demonstrations that TutorialController runs for its
 * different tutorial types. The constructor places a start point and an end point on a canvas;
 * Tutorial() builds a controller joined to them, and a test adjusts its times and targets before
 * activating it. RunToEnd measures from activation until the controller switches itself off. The
 * carousel demonstrations run against DemoCarrousel for real paging, or RecordingCarrousel for the
 * order and time of calls. Times are game seconds, compared with a small tolerance because they
 * fall on frames.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Tests.Framework.Carousels;
using TypeTutorial = Tamberlo.TutorialController.TypeTutorial;

namespace Tamberlo.Tests.Framework.Tutorial;

public sealed class TutorialControllerTests : IDisposable
{
    /// <summary>
    /// The points lie 400 by 200 apart, about 447 units, and the end is above the start. The Move
    /// tests rely on both: one looks for jumps over 300, the other swaps the points.
    /// </summary>
    private static readonly Vector2 InitAt = new(-200f, -100f);
    private static readonly Vector2 EndAt = new(200f, 100f);

    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);
    private readonly Canvas _canvas;
    private readonly Transform _init;
    private readonly Transform _end;

    public TutorialControllerTests()
    {
        SceneKit.EventSystem();
        _canvas = SceneKit.Canvas("Canvas", main: true);
        _init = SceneKit.Rect(_canvas.Transform, "Init", SceneKit.Center, InitAt, new Vector2(10f, 10f)).Transform;
        _end = SceneKit.Rect(_canvas.Transform, "End", SceneKit.Center, EndAt, new Vector2(10f, 10f)).Transform;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private TutorialController Tutorial(TypeTutorial type)
    {
        var tutorial = TutorialHandTemplate.Build(_canvas.Transform, type);
        tutorial.initPoint = _init;
        tutorial.endPoint = _end;
        return tutorial;
    }

    private Transform Hand(TutorialController tutorial) => tutorial.handTransform!;

    /// <summary>Activates the tutorial and runs until it switches itself off; the seconds it took.</summary>
    private float RunToEnd(TutorialController tutorial, Action? eachFrame = null, float timeout = 20f)
    {
        // Time runs from activation. The callback is invoked before the check, so it also sees the
        // frame in which the tutorial switches off, and running out of time fails the assertion.
        var start = Time.GameTime;
        tutorial.GameObject.SetActive(true);
        Assert.True(_host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return !tutorial.GameObject.ActiveSelf;
        }, timeout));
        return Time.GameTime - start;
    }

    /// <summary>
    /// The rows add up to 4.2 + 0.5 + 2 x 1.4 = 7.5 s and 4.2 + 0.5 + 0.5 = 5.2 s. For this type
    /// timeToAppear caps the moving time, not the opening wait: at 10 both runs finish and the hand
    /// jumps back twice, at 0.5 the first run is cut and it does not return.
    /// </summary>
    [Theory]
    // two runs of about 1 s with 0.2 s pauses after a 4.2 s wait and a 0.5 s rest
    [InlineData(10f, 2, 4.2f + 0.5f + 2f * (1f + 0.4f))]
    [InlineData(0.5f, 0, 4.2f + 0.5f + 0.5f)]
    public void Move_shows_the_drag_twice_or_until_the_moving_time_runs_out(float timeToAppear, int returns, float seconds)
    {
        var tutorial = Tutorial(TypeTutorial.Move);
        tutorial.timeToAppear = timeToAppear;
        var hand = Hand(tutorial);
        var seen = 0;
        var last = Vector3.Zero;
        var shownAt = -1f;
        var start = Time.GameTime;
        var elapsed = RunToEnd(tutorial, () =>
        {
            if (!hand.GameObject.ActiveInHierarchy)
            {
                return;
            }
            if (shownAt < 0f)
            {
                shownAt = Time.GameTime - start;
                Assert.Equal(_init.Position, hand.Position);
            }
            else if (Vector3.Distance(last, hand.Position) > 300f)
            {
                // A step of over 300 in one frame is far too long for a one-second run across 447
                // units, so it marks the return to the start. The first visible frame takes the
                // branch above, so last is set before it is compared.
                seen++;
                Assert.Equal(_init.Position, hand.Position);
            }
            last = hand.Position;
        });
        Assert.Equal(4.2f, shownAt, 0.05f);
        Assert.Equal(returns, seen);
        Assert.Equal(seconds, elapsed, 0.1f);
        if (returns == 0)
        {
            // half a second of a one-second run: half-way
            Assert.Equal(Vector3.Lerp(_init.Position, _end.Position, 0.5f).X, last.X, 15f);
        }
    }

    /// <summary>
    /// Swapping the points puts the end lower. Each run then ends on its first step and adds almost
    /// no time, leaving the 1 s wait, the 0.5 s rest and two lots of 0.4 s pauses: 2.3 s.
    /// </summary>
    [Fact]
    public void Move_with_the_end_below_the_start_arrives_at_each_first_step()
    {
        var tutorial = Tutorial(TypeTutorial.Move);
        tutorial.initPoint = _end;
        tutorial.endPoint = _init;
        tutorial.timeToWaitPress = 1f;
        var elapsed = RunToEnd(tutorial);
        Assert.Equal(1f + 0.5f + 2f * 0.4f, elapsed, 0.1f);
    }

    [Fact]
    public void Press_shows_the_hand_at_the_start_fires_PressComplete_once_and_hides_the_hand()
    {
        var tutorial = Tutorial(TypeTutorial.Press);
        tutorial.timeToWaitPress = 1f;
        var hand = Hand(tutorial);
        Assert.Same(hand, tutorial.handPress!.Transform);
        Assert.False(tutorial.HandImage!.RaycastTarget);
        Assert.NotNull(tutorial.HandImage.Sprite);
        var completed = 0;
        // A named local function gives += and -= the same handler; the finally block removes it
        // from the static event even when an assertion fails.
        void Count() => completed++;
        HandPress.PressComplete += Count;
        try
        {
            tutorial.GameObject.SetActive(true);
            _host.RunFor(0.9f);
            Assert.False(hand.GameObject.ActiveSelf);
            _host.RunFor(0.2f);
            Assert.True(hand.GameObject.ActiveSelf);
            Assert.Equal(_init.Position, hand.Position);
            Assert.True(_host.RunUntil(() => completed > 0, 3f));
            Assert.False(hand.GameObject.ActiveSelf);
            _host.RunFor(3f);
            Assert.Equal(1, completed);
        }
        finally
        {
            HandPress.PressComplete -= Count;
        }
    }

    [Fact]
    public void A_press_with_no_subscriber_still_hides_the_hand()
    {
        var hand = new GameObject("hand").AddComponent<HandPress>();
        // Calls the animation's end directly; the event has no handler here, and raising it must
        // not throw.
        hand.OnEndPressAnimation();
        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_overview_blocks_swipes_then_leaves_the_carousel_at_page_0_taking_swipes()
    {
        var scene = CarrouselScene.Build();
        var strip = scene.Strip<DemoCarrousel>(3);
        strip.SetPositionByIndex(2);
        var tutorial = Tutorial(TypeTutorial.SwipeMenu);
        tutorial.timeToAppear = 1f;
        tutorial.CarrouselMove = strip;
        tutorial.CarrouselSlide = scene.Slide;
        tutorial.GameObject.SetActive(true);
        _host.Step();
        Assert.False(scene.Slide.isActive);
        _host.Swipe(new Vector2(300f, 300f), new Vector2(700f, 300f), 0.1f);
        Assert.Equal(2, strip.CurrentIndex);
        _host.RunFor(1f);
        // The 0.1 s swipe plus this second passes the 1 s timeToAppear. The index is already 0,
        // yet swipes stay blocked until the tutorial switches off.
        Assert.Equal(0, strip.CurrentIndex);
        Assert.False(scene.Slide.isActive);
        Assert.True(_host.RunUntil(() => !tutorial.GameObject.ActiveSelf, 3f));
        Assert.True(scene.Slide.isActive);
        Assert.Equal(DemoCarrousel.Target(0), strip.Transform.LocalPosition);
        _host.Swipe(new Vector2(900f, 300f), new Vector2(600f, 300f), 0.05f);
        Assert.Equal(1, strip.CurrentIndex);
    }

    [Fact]
    public void The_overview_runs_back_after_its_delay_and_settles_on_page_0_after_2_25_s()
    {
        var carrousel = new RecordingCarrousel();
        var tutorial = Tutorial(TypeTutorial.SwipeMenu);
        tutorial.timeToAppear = 1.5f;
        tutorial.CarrouselMove = carrousel;
        var elapsed = RunToEnd(tutorial);
        Assert.Equal(new[] { "initial", "page 0" }, carrousel.Calls.Select(c => c.Call));
        Assert.Equal(2.25f, carrousel.Calls[1].Time - carrousel.Calls[0].Time, 0.05f);
        Assert.Equal(1.5f + 2.25f, elapsed, 0.05f);
    }

    /// <summary>
    /// PageToMove 0 shows a swipe forward and one back; 2 shows two forward. The listed times leave
    /// out the 0.5 s timeToAppear, so the first row's calls come at 2.9 and 6.05 s and its end at
    /// 6.25 s.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "next", "back" }, new[] { 2.4f, 5.55f }, 5.75f)]
    [InlineData(2, new[] { "next", "next" }, new[] { 2.4f, 6f }, 7.2f)]
    public void The_swipe_demonstration_swipes_the_pages_and_gives_the_swipe_area_back(int pages, string[] calls, float[] at, float seconds)
    {
        var slide = new GameObject("slide").AddComponent<CarrouselSlide>();
        var carrousel = new RecordingCarrousel();
        var tutorial = Tutorial(TypeTutorial.Press);
        // A wait of 1000 s keeps the Press demonstration, which activation starts, from
        // interfering with the swipe one called by hand.
        tutorial.timeToWaitPress = 1000f;
        tutorial.timeToAppear = 0.5f;
        tutorial.PageToMove = pages;
        tutorial.CarrouselMove = carrousel;
        tutorial.CarrouselSlide = slide;
        var hand = Hand(tutorial);
        tutorial.GameObject.SetActive(true);
        var start = Time.GameTime;
        tutorial.SwipeTutorial();
        Assert.False(slide.isActive);
        var handAtSwipe = new List<Vector3>();
        Assert.True(_host.RunUntil(() =>
        {
            // Samples the hand once per new call, as soon as the call is seen: a forward swipe
            // finds it at the end point, a backward one at the start.
            if (handAtSwipe.Count < carrousel.Calls.Count)
            {
                handAtSwipe.Add(hand.Position);
            }
            return !tutorial.GameObject.ActiveSelf;
        }, 15f));
        Assert.Equal(calls, carrousel.Calls.Select(c => c.Call));
        Assert.Equal(at.Select(t => t + 0.5f), carrousel.Calls.Select(c => c.Time - start), new ToleranceComparer(0.05f));
        Assert.Equal(seconds + 0.5f, Time.GameTime - start, 0.05f);
        Assert.Equal(pages == 0 ? _init.Position : _end.Position, handAtSwipe[^1]);
        Assert.Equal(_end.Position, handAtSwipe[0]);
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.True(slide.isActive);
    }

    [Theory]
    [InlineData(TypeTutorial.MagicPaint, 6.6f, true)]
    [InlineData(TypeTutorial.Maze, 4f, false)]
    public void The_drag_demonstrations_reach_the_end_point_and_finish_on_time(TypeTutorial type, float seconds, bool returns)
    {
        var tutorial = Tutorial(type);
        var hand = Hand(tutorial);
        var reached = false;
        var minScale = 1f;
        var elapsed = RunToEnd(tutorial, () =>
        {
            // The result is latched, since MagicPaint brings the hand back to the start after
            // reaching the end.
            reached |= Vector3.Distance(hand.Position, _end.Position) < 0.01f;
            minScale = Math.Min(minScale, hand.LocalScale.X);
        });
        Assert.Equal(seconds, elapsed, 0.05f);
        Assert.True(reached);
        Assert.Equal(0.7f, minScale, 0.001f);
        Assert.Equal(Vector3.One, hand.LocalScale);
        Assert.Equal(returns ? _init.Position : _end.Position, hand.Position);
    }

    [Fact]
    public void The_pixel_demonstration_presses_its_button_twice_and_hides_the_hand()
    {
        var pressedAt = new List<float>();
        var tutorial = Tutorial(TypeTutorial.Pixel);
        tutorial.btnToPress = SceneKit.Button(_canvas.Transform, "Help", null, SceneKit.Center, Vector2.Zero, new Vector2(80f, 80f),
            () => pressedAt.Add(Time.GameTime));
        var start = Time.GameTime;
        var shown = false;
        var elapsed = RunToEnd(tutorial, () => shown |= tutorial.HandImage!.IsActiveAndEnabled);
        Assert.Equal(4.9f, elapsed, 0.05f);
        Assert.True(shown);
        // The presses are 2.3 s apart and the tutorial ends 0.3 s after the second, at 4.9 s.
        Assert.Equal(new[] { 2.3f, 4.6f }, pressedAt.Select(t => t - start), new ToleranceComparer(0.05f));
        Assert.False(tutorial.HandImage!.Enabled);
        Assert.Equal(_init.Position, Hand(tutorial).Position);
    }

    [Fact]
    public void A_tutorial_plays_once_even_when_activated_again()
    {
        var tutorial = Tutorial(TypeTutorial.Maze);
        RunToEnd(tutorial);
        var hand = Hand(tutorial);
        hand.GameObject.SetActive(false);
        tutorial.GameObject.SetActive(true);
        // Maze takes 4 s, so 5 s would be enough for a second showing to bring back the hand and
        // switch the tutorial off; it stays active because nothing runs.
        _host.RunFor(5f);
        Assert.True(tutorial.GameObject.ActiveSelf);
        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(TypeTutorial.Move)]
    [InlineData(TypeTutorial.Maze)]
    [InlineData(TypeTutorial.MagicPaint)]
    public void A_demonstration_without_its_points_logs_and_switches_off(TypeTutorial type)
    {
        var tutorial = Tutorial(type);
        tutorial.endPoint = null;
        // Shortens the opening wait so that the missing point is reached within the 2 s timeout.
        tutorial.timeToWaitPress = 0.1f;
        RunToEnd(tutorial, timeout: 2f);
        Assert.Single(_host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("end point"));
        Assert.Empty(_host.Errors);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees; hashing the number would not, as 1.00 and 1.04 show at 0.05.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
