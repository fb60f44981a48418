namespace Pallomino.Engine;

/// <summary>A track tied to the object it drives in one animator; made when the animator binds its controller.</summary>
internal abstract class TrackBinding
{
    protected TrackBinding(AnimationTrack track, GameObject target)
    {
        Track = track;
        Target = target;
    }

    public AnimationTrack Track { get; }
    public GameObject Target { get; }

    public abstract void Apply(float time);

    /// <summary>Applies the blend from another binding of the same property (weight 0 = the other, 1 = this).</summary>
    public abstract void ApplyBlend(TrackBinding from, float fromTime, float time, float weight);

    public bool SameProperty(TrackBinding other) =>
        other.GetType() == GetType() && ReferenceEquals(other.Target, Target) && other.Track.Property == Track.Property;
}
