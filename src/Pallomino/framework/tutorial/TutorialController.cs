/*
 * Plays a pointing-hand demonstration: Start reads the type once, then starts, schedules or
 * postpones the matching method. The drag is a coroutine moved frame by frame, the press is left
 * to the hand's own animation, and the rest are tween sequences whose callbacks show the hand,
 * press the button or move the carousel. Swipes are off while the carousel is demonstrated, so
 * both endings, EndAppear and EndSwipe, have to switch them on again. Start does not choose
 * SwipeTutorial; its caller runs it directly.
 */
using System.Collections;
using Pallomino.Engine.Tweening;

namespace Tamberlo;

/// <summary>
/// The pointing hand that shows a young child what to do. One per scene plays the demonstration chosen by
/// <see cref="type"/> on its first active frame, once, and deactivates its own object when done.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public enum TypeTutorial
    {
        Move = 0,
        Press = 1,
        SwipeMenu = 2,
        MagicPaint = 3,
        Pixel = 4,
        Maze = 5,
    }

    private const float PressedScale = HandPressSequence.PressedScale;
    private const float ArriveDistance = 0.2f;

    /// <summary>Where the hand starts; game managers set it before activating the tutorial.</summary>
    public Transform? initPoint { get; set; }

    public Transform? endPoint { get; set; }

    public Transform? handTransform { get; set; }

    public HandPress? handPress { get; set; }

    /// <summary>The button the pixel demonstration presses.</summary>
    public Button? btnToPress { get; set; }

    /// <summary>The hand picture the pixel demonstration shows.</summary>
    public Image? HandImage { get; set; }

    /// <summary>Move: the limit on the total moving time; SwipeMenu: the delay before the carousel runs back.</summary>
    public float timeToAppear { get; set; } = 10f;

    /// <summary>
    /// Read in Start, so it has to be set before the first active frame; a later change only alters
    /// the warning text in HasPoints.
    /// </summary>
    public TypeTutorial type { get; set; }

    /// <summary>Delay before the move and press demonstrations begin.</summary>
    public float timeToWaitPress { get; set; } = 4.2f;

    /// <summary>Page swipes shown by <see cref="SwipeTutorial"/>; 0 shows one forward and one back.</summary>
    public int PageToMove { get; set; }

    /// <summary>The carousel the swipe demonstrations move.</summary>
    public ITutorialCarrousel? CarrouselMove { get; set; }

    /// <summary>The swipe area, switched off while a swipe demonstration runs.</summary>
    public CarrouselSlide? CarrouselSlide { get; set; }

    /// <summary>A popup in front of the menu overview (the first-run welcome); the overview waits until it has closed.</summary>
    public GameObject? WaitFor { get; set; }

    /// <summary>
    /// True only for the menu overview while its popup is still open; Update polls the popup and
    /// clears this.
    /// </summary>
    private bool _waiting;

    /// <summary>
    /// The first reference that is set wins, in this order. The hand template points all of them at
    /// the same object, so there the order makes no difference.
    /// </summary>
    private Transform? Hand => handTransform ?? handPress?.Transform ?? HandImage?.Transform;

    protected override void Start()
    {
        switch (type)
        {
            case TypeTutorial.Move:
                Invoke(MoveTo, timeToWaitPress);
                break;
            case TypeTutorial.Press:
                Invoke(PressTutorial, timeToWaitPress);
                break;
            case TypeTutorial.SwipeMenu:
                // A missing popup counts as closed, so the overview then begins at once.
                _waiting = WaitFor is { ActiveSelf: true };
                if (!_waiting)
                {
                    Appear();
                }
                break;
            case TypeTutorial.MagicPaint:
                MagicPaintTutorial();
                break;
            case TypeTutorial.Pixel:
                PixelTutorial();
                break;
            case TypeTutorial.Maze:
                MazeTutorial();
                break;
        }
    }

    protected override void Update()
    {
        // The pattern also matches null, so a popup reference that has been cleared ends the wait
        // just as a hidden popup does.
        if (_waiting && WaitFor is not { ActiveSelf: true })
        {
            // Cleared before the call so that the overview starts once and not again on the next
            // frame.
            _waiting = false;
            Appear();
        }
    }

    /// <summary>A drag shown twice (or until the moving time runs out).</summary>
    public void MoveTo()
    {
        if (!HasPoints(true))
        {
            GameObject.SetActive(false);
            return;
        }
        StartCoroutine(MoveRoutine(Hand!, initPoint!, endPoint!));
    }

    private IEnumerator MoveRoutine(Transform hand, Transform from, Transform to)
    {
        hand.GameObject.SetActive(true);
        hand.Position = from.Position;
        // Normalized direction × the distance per second: each run lasts about a second.
        var velocity = to.Position - from.Position;
        // Only moving frames add to t; the pauses do not. n counts finished runs.
        var t = 0f;
        var n = 0;
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            var dt = Time.DeltaTime;
            hand.Position += velocity * dt;
            t += dt;
            var end = to.Position;
            // The height test ends an upward run that jumps over the target. For example, a
            // 10-unit path at 0.05 s a frame moves 0.5 at a time, which can step right across the
            // 0.2 radius.
            if (Vector3.Distance(hand.Position, end) < ArriveDistance || hand.Position.Y > end.Y)
            {
                yield return new WaitForSeconds(0.2f);
                hand.Position = from.Position;
                n++;
                yield return new WaitForSeconds(0.2f);
            }
            // Two finished runs end the demonstration, after roughly two seconds of movement, well
            // inside the default limit of 10. A shorter limit can cut a run off midway, because
            // this is tested after each step.
            if (t >= timeToAppear || n > 1)
            {
                break;
            }
            yield return null;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Shows the hand at the start point; its press animation ends the demonstration.</summary>
    public void PressTutorial()
    {
        var hand = Hand;
        if (hand is null || initPoint is null)
        {
            // Unlike the guarded demonstrations, this one leaves its own object active when
            // something is missing.
            Debug.LogWarning($"{Name}: the press demonstration needs a hand and a start point");
            return;
        }
        hand.Position = initPoint.Position;
        // Showing the hand is what starts the press clip. The clip's end event raises
        // PressComplete and hides the hand object; nothing here deactivates the controller's
        // object.
        hand.GameObject.SetActive(true);
    }

    /// <summary>The menu overview: the carousel runs back to the first page while swipes are off.</summary>
    public void Appear()
    {
        SetSwipe(false);
        // With the default delay the run back starts after 10 s and EndAppear follows 2.25 s
        // later, so swipes stay off for 12.25 s in all.
        Tween.Sequence(GameObject)
            .AppendInterval(timeToAppear)
            .AppendCallback(RunBack)
            .AppendInterval(0.25f)
            .AppendInterval(2f)
            .AppendCallback(EndAppear);
    }

    /// <summary>A hand swiping the carousel's pages.</summary>
    public void SwipeTutorial()
    {
        SetSwipe(false);
        var hand = Hand;
        if (!HasPoints(true))
        {
            // Undoes the switch-off above; without it the menu would stay unswipeable after a
            // skipped demonstration.
            SetSwipe(true);
            GameObject.SetActive(false);
            return;
        }
        hand!.Position = initPoint!.Position;
        var sequence = Tween.Sequence(GameObject).AppendInterval(timeToAppear);
        // The hand is hidden at the end point and shown again there, so the second swipe runs from
        // the end point back to the start without repositioning.
        if (PageToMove <= 0)
        {
            sequence.AppendCallback(ShowHand)
                .AppendInterval(0.4f)
                .Append(hand.ScaleTo(PressedScale, 0.3f))
                .AppendInterval(0.3f)
                .Append(hand.MoveTo(endPoint!.Position, 1f))
                .AppendInterval(0.2f)
                .Append(hand.ScaleTo(1f, 0.2f))
                .AppendCallback(SwipeForward)
                .AppendInterval(0.2f)
                .AppendCallback(HideHand)
                .AppendInterval(1f)
                .AppendCallback(ShowHand)
                .Append(hand.ScaleTo(PressedScale, 0.3f))
                .AppendInterval(0.3f)
                .Append(hand.MoveTo(initPoint.Position, 1f))
                .AppendInterval(0.2f)
                .Append(hand.ScaleTo(1f, 0.15f))
                .AppendCallback(SwipeBack)
                .AppendInterval(0.2f);
        }
        else
        {
            for (var i = 0; i < PageToMove; i++)
            {
                // The previous pass left the hand at the end point, so each pass puts it back
                // first. One pass takes 3.6 s: three pages add 10.8 s to the opening delay.
                sequence.AppendCallback(ShowHandAtStart)
                    .AppendInterval(0.4f)
                    .Append(hand.ScaleTo(PressedScale, 0.3f))
                    .AppendInterval(0.3f)
                    .Append(hand.MoveTo(endPoint!.Position, 1f))
                    .AppendInterval(0.2f)
                    .Append(hand.ScaleTo(1f, 0.2f))
                    .AppendCallback(SwipeForward)
                    .AppendInterval(0.2f)
                    .AppendCallback(HideHand)
                    .AppendInterval(1f);
            }
        }
        // Shared by both branches, since it hides the hand and gives swiping back.
        sequence.AppendCallback(EndSwipe);
    }

    private void MagicPaintTutorial()
    {
        if (!HasPoints(true))
        {
            GameObject.SetActive(false);
            return;
        }
        var hand = Hand!;
        hand.Position = initPoint!.Position;
        // Target of the return stroke, read before the hand starts moving.
        var start = hand.Position;
        // A stroke to the end point and one back, 6.6 s in total. The hand grows to full size
        // between them, as if lifted, and shrinks again for the second stroke.
        Tween.Sequence(GameObject)
            .AppendInterval(1f)
            .AppendCallback(ShowHand)
            .AppendInterval(0.4f)
            .Append(hand.ScaleTo(PressedScale, 0.6f))
            .Append(hand.MoveTo(endPoint!.Position, 1f))
            .Append(hand.ScaleTo(1f, 0.6f))
            .AppendInterval(0.4f)
            .Append(hand.ScaleTo(PressedScale, 0.6f))
            .Append(hand.MoveTo(start, 1f))
            .Append(hand.ScaleTo(1f, 0.6f))
            .AppendInterval(0.4f)
            .AppendCallback(Finish);
    }

    private void PixelTutorial()
    {
        // The hand presses in place, so no end point is asked for.
        if (!HasPoints(false))
        {
            GameObject.SetActive(false);
            return;
        }
        var hand = Hand!;
        hand.Position = initPoint!.Position;
        // The shared sequence shows the picture once, calls PressButton at each of its two
        // squeezes and ends after 4.9 s.
        HandPressSequence.Play(GameObject, hand, ShowHandImage, PressButton, EndPixel);
    }

    private void MazeTutorial()
    {
        if (!HasPoints(true))
        {
            GameObject.SetActive(false);
            return;
        }
        var hand = Hand!;
        hand.Position = initPoint!.Position;
        // A single stroke from start to end, 4 s in total, with no way back.
        Tween.Sequence(GameObject)
            .AppendInterval(1f)
            .AppendCallback(ShowHand)
            .AppendInterval(0.4f)
            .Append(hand.ScaleTo(PressedScale, 0.6f))
            .Append(hand.MoveTo(endPoint!.Position, 1f))
            .Append(hand.ScaleTo(1f, 0.6f))
            .AppendInterval(0.4f)
            .AppendCallback(Finish);
    }

    /// <summary>
    /// A true result lets the callers use Hand and initPoint, and endPoint when needsEnd is set,
    /// without further null checks. A false one has already logged the warning, and the caller only
    /// has to clean up.
    /// </summary>
    private bool HasPoints(bool needsEnd)
    {
        if (Hand is not null && initPoint is not null && (!needsEnd || endPoint is not null))
        {
            return true;
        }
        Debug.LogWarning($"{Name}: the {type} demonstration needs a hand, a start point{(needsEnd ? " and an end point" : "")}; skipped");
        return false;
    }

    private void SetSwipe(bool active)
    {
        if (CarrouselSlide is not null)
        {
            CarrouselSlide.isActive = active;
        }
    }

    private void RunBack() => CarrouselMove?.ChangeToinitial();

    private void EndAppear()
    {
        SetSwipe(true);
        // Asks for page 0 directly, after the 2.25 s given to the run back.
        CarrouselMove?.SetPositionByIndex(0);
        GameObject.SetActive(false);
    }

    private void SwipeForward() => CarrouselMove?.SliderMove(true);

    private void SwipeBack() => CarrouselMove?.SliderMove(false);

    private void EndSwipe()
    {
        HideHand();
        SetSwipe(true);
        GameObject.SetActive(false);
    }

    private void ShowHand() => Hand?.GameObject.SetActive(true);

    private void HideHand() => Hand?.GameObject.SetActive(false);

    private void ShowHandAtStart()
    {
        if (Hand is not null && initPoint is not null)
        {
            Hand.Position = initPoint.Position;
        }
        ShowHand();
    }

    private void ShowHandImage()
    {
        if (HandImage is not null)
        {
            // EndPixel switches off the picture itself and the template starts with the object
            // inactive, so both switches are needed for the hand to be seen.
            HandImage.Enabled = true;
            HandImage.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Runs the button's real listeners, so whatever a tap does happens at each demonstrated press,
    /// twice per demonstration.
    /// </summary>
    private void PressButton() => btnToPress?.OnClick.Invoke();

    private void EndPixel()
    {
        if (HandImage is not null)
        {
            HandImage.Enabled = false;
        }
        Finish();
    }

    private void Finish() => GameObject.SetActive(false);
}
