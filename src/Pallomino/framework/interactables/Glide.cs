using System.Collections;

namespace Tamberlo.Pallomino.Interactables;

/// <summary>
/// The moves of the drag-to-fit games, as routines a piece runs one step per frame: an eased glide that covers a
/// fraction of the rest each frame, and a timed straight move. Each ends exactly on its target.
/// </summary>
public static class Glide
{
    /// <summary>A piece gliding into the place it fits.</summary>
    public const float InSpeed = 10f;

    /// <summary>A piece gliding back home after a wrong drop.</summary>
    public const float HomeSpeed = 5f;

    /// <summary>Closer than this a glide snaps onto its target.</summary>
    public const float Snap = 0.1f;

    /// <summary>The wider snap of a piece returning into its slot.</summary>
    public const float SlotSnap = 0.7f;

    /// <summary>The share of the remaining distance one frame covers.</summary>
    public static float Step(float deltaTime, float speed, bool clamp = true) =>
        clamp ? Mathf.Clamp01(deltaTime * speed) : deltaTime * speed;

    /// <summary>World position toward <paramref name="target"/>, a fraction of the rest per frame.</summary>
    public static IEnumerator ToPosition(Transform transform, Vector3 target, float speed, Action? arrived = null)
    {
        while (Vector3.Distance(transform.Position, target) >= Snap)
        {
            transform.Position = Vector3.Lerp(transform.Position, target, Step(Time.DeltaTime, speed));
            yield return null;
        }
        transform.Position = target;
        arrived?.Invoke();
    }

    /// <summary>Local position toward <paramref name="target"/>, a fraction of the rest per frame.</summary>
    public static IEnumerator ToLocal(Transform transform, Vector3 target, float speed, float snap = Snap, Action? arrived = null)
    {
        while (Vector3.Distance(transform.LocalPosition, target) > snap)
        {
            transform.LocalPosition = Vector3.Lerp(transform.LocalPosition, target, Step(Time.DeltaTime, speed));
            yield return null;
        }
        transform.LocalPosition = target;
        arrived?.Invoke();
    }

    /// <summary>Local position toward zero (into the parent's place), with the wider snap of a slot.</summary>
    public static IEnumerator ToParent(Transform transform, float speed, float snap = SlotSnap, Action? arrived = null) =>
        ToLocal(transform, Vector3.Zero, speed, snap, arrived);

    /// <summary>A rectangle's size toward <paramref name="size"/>, a fraction of the rest per frame.</summary>
    public static IEnumerator ToSize(RectTransform rect, Vector2 size, float speed, Action? arrived = null)
    {
        while (Vector2.DistanceSquared(rect.SizeDelta, size) >= 1e-10f)
        {
            if (Vector2.Distance(rect.SizeDelta, size) < Snap)
            {
                break;
            }
            rect.SizeDelta = Vector2.Lerp(rect.SizeDelta, size, Step(Time.DeltaTime, speed));
            yield return null;
        }
        rect.SizeDelta = size;
        arrived?.Invoke();
    }

    /// <summary>Local position in a straight line to zero over <paramref name="duration"/> seconds.</summary>
    public static IEnumerator LinearToParent(Transform transform, float duration)
    {
        var start = transform.LocalPosition;
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            elapsed += Time.DeltaTime;
            transform.LocalPosition = Vector3.Lerp(start, Vector3.Zero, Mathf.Clamp01(elapsed / MathF.Max(duration, 1e-4f)));
            yield return null;
        }
        transform.LocalPosition = Vector3.Zero;
    }
}
