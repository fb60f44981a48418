using System.Numerics;

namespace Pallomino.Engine.Tweening;

/// <summary>
/// Punch and shake: a chain of segments, each easing from the previous offset to the next one, every offset
/// added to the value read when the tween starts. The last offset is zero, so the tween ends where it began.
/// </summary>
internal static class TweenPath
{
    public static void BuildPunch(TweenCore core, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        elasticity = Mathf.Clamp01(elasticity);
        var count = SegmentCount(vibrato, duration);
        core.EnsurePathCapacity(count);
        var strength = punch.Length();
        var unit = Mathf.Normalized(punch);
        for (var i = 0; i < count; i++)
        {
            Vector3 offset;
            if (i == 0)
            {
                offset = punch;
            }
            else if (i == count - 1)
            {
                offset = Vector3.Zero;
            }
            else
            {
                var size = strength * (1f - i / (float)count);
                offset = (i & 1) == 1 ? -unit * size * elasticity : unit * size;
            }
            core.PathOffsets[i] = offset;
        }
        SetGrowingDurations(core, count, duration);
        core.Ease = Ease.OutQuad;
    }

    /// <summary>A shake with one strength for both axes of the plane.</summary>
    public static void BuildShake(TweenCore core, RandomSource random, float duration, float strength, int vibrato,
        float randomness, bool fadeOut) =>
        BuildShake(core, random, duration, new Vector3(strength, strength, strength), false, vibrato, randomness, fadeOut);

    /// <summary>A shake with a strength per axis: each offset is clamped per axis, then set back to the full magnitude.</summary>
    public static void BuildShake(TweenCore core, RandomSource random, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut) =>
        BuildShake(core, random, duration, strength, true, vibrato, randomness, fadeOut);

    private static void BuildShake(TweenCore core, RandomSource random, float duration, Vector3 strength, bool perAxis,
        int vibrato, float randomness, bool fadeOut)
    {
        var count = SegmentCount(vibrato, duration);
        core.EnsurePathCapacity(count);
        var magnitude = perAxis ? strength.Length() : strength.X;
        var decay = magnitude / count;
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < count; i++)
        {
            if (i == count - 1)
            {
                core.PathOffsets[i] = Vector3.Zero;
                break;
            }
            if (i > 0)
            {
                angle = angle - 180f + random.Range(-randomness, randomness);
            }
            var radians = angle * Mathf.Deg2Rad;
            var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * magnitude;
            if (perAxis)
            {
                direction.X = ClampMagnitude(direction, strength.X).X;
                direction.Y = ClampMagnitude(direction, strength.Y).Y;
                direction.Z = ClampMagnitude(direction, strength.Z).Z;
                direction = Mathf.Normalized(direction) * magnitude;
            }
            core.PathOffsets[i] = direction;
            if (fadeOut)
            {
                magnitude -= decay;
            }
            if (perAxis)
            {
                strength = ClampMagnitude(strength, magnitude);
            }
        }
        if (fadeOut)
        {
            SetGrowingDurations(core, count, duration);
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                core.PathEnds[i] = duration * (i + 1) / count;
            }
            core.PathEnds[count - 1] = duration;
        }
        core.Ease = Ease.Linear;
    }

    /// <summary>The offset from the start value at <paramref name="time"/> seconds into the path.</summary>
    public static Vector3 Evaluate(TweenCore core, float time)
    {
        var ends = core.PathEnds;
        var count = core.PathCount;
        var i = 0;
        while (i < count - 1 && time > ends[i])
        {
            i++;
        }
        var segmentStart = i == 0 ? 0f : ends[i - 1];
        var length = ends[i] - segmentStart;
        var u = length > 0f ? Mathf.Clamp01((time - segmentStart) / length) : 1f;
        var from = i == 0 ? Vector3.Zero : core.PathOffsets[i - 1];
        return from + (core.PathOffsets[i] - from) * core.Ease(u);
    }

    private static int SegmentCount(int vibrato, float duration) => Math.Max(2, (int)(vibrato * duration));

    // Segment i lasts 2·d·(i+1)/(N(N+1)): the later, smaller swings take longer, and the lengths add up to d.
    private static void SetGrowingDurations(TweenCore core, int count, float duration)
    {
        var unit = 2f * duration / (count * (float)(count + 1));
        var end = 0f;
        for (var i = 0; i < count; i++)
        {
            end += unit * (i + 1);
            core.PathEnds[i] = end;
        }
        core.PathEnds[count - 1] = duration;
    }

    private static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max && length > 0f ? v / length * MathF.Max(0f, max) : v;
    }
}
