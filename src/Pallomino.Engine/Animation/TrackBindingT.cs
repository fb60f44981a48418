/*
 * Evaluates a typed track at a clip time and hands the value to a setter, doing nothing once the
 * target is destroyed.
 */
namespace Pallomino.Engine;

internal sealed class TrackBinding<T> : TrackBinding
{
    private readonly AnimationTrack<T> _track;
    private readonly Action<T> _set;

    public TrackBinding(AnimationTrack<T> track, GameObject target, Action<T> set) : base(track, target)
    {
        _track = track;
        _set = set;
    }

    public override void Apply(float time)
    {
        if (!Target.IsDestroyed)
        {
            _set(_track.Evaluate(time));
        }
    }

    public override void ApplyBlend(TrackBinding from, float fromTime, float time, float weight)
    {
        if (Target.IsDestroyed)
        {
            return;
        }
        var to = _track.Evaluate(time);
        var blend = _track.Interpolate;
        // The cast needs a pair that passed SameProperty, which compares exact types. Without a
        // blend function the new track's value applies at any weight.
        _set(blend is null ? to : blend(((TrackBinding<T>)from)._track.Evaluate(fromTime), to, weight));
    }
}
