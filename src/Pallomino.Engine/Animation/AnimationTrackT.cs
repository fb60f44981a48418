namespace Pallomino.Engine;

/// <summary>
/// A track of values of one type: blended straight between keys by <see cref="Interpolate"/>, or held until the next
/// key when it is null (flags, sprites). Before the first key it holds the first value, after the last the last.
/// </summary>
public sealed class AnimationTrack<T> : AnimationTrack
{
    private readonly Keyframe<T>[] _keys;
    private readonly Func<GameObject, Action<T>?> _bind;

    /// <param name="bind">Given the target object, the setter to call, or null when the object cannot take the property.</param>
    public AnimationTrack(string path, string property, Func<GameObject, Action<T>?> bind, Func<T, T, float, T>? interpolate,
        params Keyframe<T>[] keys)
        : base(path, property)
    {
        ArgumentNullException.ThrowIfNull(bind);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
        _bind = bind;
        Interpolate = interpolate;
        _keys = keys.Select(k => k with { Time = float.IsFinite(k.Time) ? MathF.Max(0f, k.Time) : 0f })
            .OrderBy(k => k.Time).ToArray();
    }

    public Func<T, T, float, T>? Interpolate { get; }

    public IReadOnlyList<Keyframe<T>> Keys => _keys;

    public override float EndTime => _keys[^1].Time;

    /// <summary>The track's value at a clip time in seconds.</summary>
    public T Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        // The last key at or before the time; keys sharing a time make a jump, never a zero-length blend.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        if (Interpolate is null)
        {
            return a.Value;
        }
        var b = keys[lo + 1];
        return Interpolate(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }

    internal override TrackBinding? Bind(GameObject root)
    {
        var target = ResolveTarget(root);
        if (target is null)
        {
            return null;
        }
        var setter = _bind(target);
        return setter is null ? null : new TrackBinding<T>(this, target, setter);
    }
}
