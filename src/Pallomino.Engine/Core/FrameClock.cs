/*
 * Advances the frame count and the scaled and unscaled times once per tick, before any of the
 * frame's phases run.
 */
namespace Pallomino.Engine;

/// <summary>The time state of one engine run.</summary>
internal sealed class FrameClock
{
    public const float MaximumDeltaTime = 1f / 3f;

    public int FrameCount;
    public double GameTime;
    public double UnscaledTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float SmoothDeltaTime;
    public float TimeScale = 1f;
    public int TargetFrameRate = 60;
    public bool InEndOfFramePhase;
    public double TimeSinceLevelLoadStart;

    public void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        // Caps a long stall: a 2 second gap advances even the unscaled time by only a third of a
        // second.
        var clamped = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        DeltaTime = clamped * TimeScale;
        GameTime += DeltaTime;
        // Moves a fifth of the way to the newest delta, so 0.01 followed by 0.02 gives 0.012; the
        // first frame has no past to blend.
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
    }
}
