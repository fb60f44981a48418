namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Plays a drawing back in an image (the snapshot panel's picture): the bare page, then each stroke and stamp
/// in its turn, in 5 to 15 seconds, and then the finished picture the image showed before. Stopping (a second
/// tap, Esc, leaving) puts that picture back at once. While it plays, <see cref="playing"/> is shown: an object
/// that Esc closes first.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    public const int PictureWidth = 800;
    public const int PictureHeight = 600;
    private const int MostScale = 2;

    public Image? screen;

    /// <summary>Shown while the replay plays (it carries what Esc closes, and the stop look of the button).</summary>
    public GameObject? playing;

    private ReplayPainter? _painter;
    private ReplaySchedule? _schedule;
    private Sprite? _finished;
    private float _time;
    private (int Step, float Fraction) _painted;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the replay played so far.</summary>
    public float Elapsed => _time;

    public float Duration => _schedule?.Duration ?? 0f;

    /// <summary>The last frame painted; kept until the next replay or until the player is switched off.</summary>
    public ReplayPainter? Painter => _painter;

    public void Play(ReplayRecord record, ReplayScene scene)
    {
        Stop();
        _painter?.Dispose();
        var scale = Scale();
        _painter = new ReplayPainter(record, scene, PictureWidth * scale, PictureHeight * scale);
        _schedule = new ReplaySchedule(record);
        _time = 0f;
        IsPlaying = true;
        _painter.Show(0, 0f);
        _painted = (0, 0f);
        if (screen is not null)
        {
            _finished = screen.Sprite;
            screen.Sprite = _painter.Sprite;
        }
        playing?.SetActive(true);
    }

    /// <summary>Back to the finished picture; nothing happens when no replay plays.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        if (screen is not null)
        {
            screen.Sprite = _finished;
        }
        _finished = null;
        playing?.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsPlaying || _painter is null || _schedule is null)
        {
            return;
        }
        _time += Time.DeltaTime;
        // The bare page before the first step and the finished picture after the last stay as painted.
        var at = _schedule.At(_time);
        if (at != _painted)
        {
            _painter.Show(at.Step, at.Fraction);
            _painted = at;
        }
        if (_time >= _schedule.Duration)
        {
            Stop();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        _painter?.Dispose();
        _painter = null;
    }

    // Twice the stored picture's size when the image shows it larger than that, so a big window plays it sharp.
    private int Scale()
    {
        var shown = screen?.RectTransform?.WorldRect.Width ?? 0f;
        return Math.Clamp((int)MathF.Ceiling(shown / PictureWidth), 1, MostScale);
    }
}
