namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// When each step of a replay plays: every step gets the time it would naturally take (a stroke by its length, a
/// fill the time its colour takes to flow in, a stamp a short pop), and the whole is fitted into 5 to 15 seconds with a moment of bare page before and of the
/// finished picture after. A small drawing plays at most twice as slowly as drawn and then rests on its picture.
/// </summary>
public sealed class ReplaySchedule
{
    public const float Shortest = 5f;
    public const float Longest = 15f;
    public const float Lead = 0.5f;
    public const float Tail = 0.6f;
    private const float MostStretch = 2f;
    private const float StrokeStart = 0.15f;
    private const float SecondsPerPageWidth = 1.4f;
    private const float LongestStroke = 4f;
    private const float StampTime = 0.45f;
    private const float FillTime = 0.6f;

    private readonly float[] _ends;

    public ReplaySchedule(ReplayRecord record)
    {
        _ends = new float[record.Steps.Count];
        var natural = 0f;
        for (var i = 0; i < _ends.Length; i++)
        {
            natural += Natural(record.Steps[i]);
            _ends[i] = natural;
        }
        Duration = Math.Clamp(natural + Lead + Tail, Shortest, Longest);
        var scale = natural > 0f ? MathF.Min(MostStretch, (Duration - Lead - Tail) / natural) : 0f;
        for (var i = 0; i < _ends.Length; i++)
        {
            _ends[i] = Lead + _ends[i] * scale;
        }
    }

    /// <summary>Seconds from the bare page to the end of the rest on the finished picture.</summary>
    public float Duration { get; }

    /// <summary>The step playing at the time and how far into it; past the last step, (count, 0).</summary>
    public (int Step, float Fraction) At(float time)
    {
        if (_ends.Length == 0 || time >= _ends[^1])
        {
            return (_ends.Length, 0f);
        }
        var index = Array.BinarySearch(_ends, time);
        var step = index >= 0 ? index + 1 : ~index;
        if (step >= _ends.Length)
        {
            return (_ends.Length, 0f);
        }
        var start = step == 0 ? Lead : _ends[step - 1];
        var length = _ends[step] - start;
        return (step, length <= 0f ? 1f : Math.Clamp((time - start) / length, 0f, 1f));
    }

    public static float Natural(ReplayStep step) => step switch
    {
        ReplayStroke stroke => StrokeStart + MathF.Min(LongestStroke, SecondsPerPageWidth * Length(stroke)),
        ReplayFill => FillTime,
        _ => StampTime,
    };

    /// <summary>The stroke's length in page widths.</summary>
    private static float Length(ReplayStroke stroke)
    {
        var length = 0f;
        for (var i = 1; i < stroke.PointCount; i++)
        {
            var dx = ReplayPoints.Decode(stroke.Points[2 * i]) - ReplayPoints.Decode(stroke.Points[2 * i - 2]);
            var dy = ReplayPoints.Decode(stroke.Points[2 * i + 1]) - ReplayPoints.Decode(stroke.Points[2 * i - 1]);
            length += MathF.Sqrt(dx * dx + dy * dy);
        }
        return length;
    }
}
