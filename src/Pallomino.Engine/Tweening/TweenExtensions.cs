using System.Numerics;

namespace Pallomino.Engine.Tweening;

/// <summary>
/// Tweens started from the thing they move: <c>transform.MoveTo(target, 0.5f)</c>, <c>image.FadeTo(0f, 0.3f)</c>.
/// Each tween's target is the transform or colour holder it drives, so it dies with it. Start values are
/// read on the tween's first update, so a tween built now follows whatever moved the object before then.
/// </summary>
public static class TweenExtensions
{
    /// <summary>World position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tween.Create(TweenProperty.Position, transform, transform, TweenValues.From(position), duration);

    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        Tween.Create(TweenProperty.PositionX, transform, transform, new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        Tween.Create(TweenProperty.PositionY, transform, transform, new Vector4(0f, y, 0f, 0f), duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Tween.Create(TweenProperty.LocalPosition, transform, transform, TweenValues.From(localPosition), duration);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tween.Create(TweenProperty.LocalPositionX, transform, transform, new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tween.Create(TweenProperty.LocalPositionY, transform, transform, new Vector4(0f, y, 0f, 0f), duration);

    /// <summary>Local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Tween.Create(TweenProperty.LocalScale, transform, transform, TweenValues.From(scale), duration);

    /// <summary>Uniform local scale.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale, scale, scale), duration);

    /// <summary>Swings the local scale by <paramref name="punch"/> and back, ever less, ending where it began.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tween = Tween.Create(TweenProperty.LocalScale, transform, transform, Vector4.Zero, duration);
        var core = tween.Live!;
        TweenPath.BuildPunch(core, punch, core.Duration, vibrato, elasticity);
        return tween;
    }

    /// <summary>Swings the local position by <paramref name="punch"/> and back, ever less, ending where it began.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, bool snapping = false)
    {
        var tween = Tween.Create(TweenProperty.LocalPosition, transform, transform, Vector4.Zero, duration);
        var core = tween.Live!;
        TweenPath.BuildPunch(core, punch, core.Duration, vibrato, elasticity);
        core.Snapping = snapping;
        return tween;
    }

    /// <summary>Shakes the local position in the x-y plane within <paramref name="strength"/>, ending where it began.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tween = Tween.Create(TweenProperty.LocalPosition, transform, transform, Vector4.Zero, duration);
        var core = tween.Live!;
        TweenPath.BuildShake(core, EngineRuntime.Require().RandomSource, core.Duration, strength, vibrato, randomness, fadeOut);
        core.Snapping = snapping;
        return tween;
    }

    /// <summary>A shake with a strength per axis (0 on an axis keeps it still); offsets reach the strength's length.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tween = Tween.Create(TweenProperty.LocalPosition, transform, transform, Vector4.Zero, duration);
        var core = tween.Live!;
        TweenPath.BuildShake(core, EngineRuntime.Require().RandomSource, core.Duration, strength, vibrato, randomness, fadeOut);
        core.Snapping = snapping;
        return tween;
    }

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        Tween.Create(TweenProperty.AnchoredPosition, rect, rect, TweenValues.From(anchoredPosition), duration);

    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        Tween.Create(TweenProperty.AnchoredPositionX, rect, rect, new Vector4(x, 0f, 0f, 0f), duration);

    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        Tween.Create(TweenProperty.AnchoredPositionY, rect, rect, new Vector4(0f, y, 0f, 0f), duration);

    /// <summary>All four channels, each interpolated on its own.</summary>
    public static Tween ColorTo(this IColorHolder holder, Color color, float duration) =>
        Tween.Create(TweenProperty.Color, holder as Object, holder, TweenValues.From(color), duration);

    /// <summary>Only the alpha channel; the colour may change meanwhile.</summary>
    public static Tween FadeTo(this IColorHolder holder, float alpha, float duration) =>
        Tween.Create(TweenProperty.Alpha, holder as Object, holder, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>Kills the running tweens and sequences that target this object; returns how many.</summary>
    public static int KillTweens(this Object target, bool complete = false) => Tween.KillTweensOf(target, complete);
}
