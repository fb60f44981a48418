namespace Pallomino.Engine;

/// <summary>A state's clip bound to one animator: its tracks tied to objects and its events to methods.</summary>
internal sealed class BoundClip
{
    public static readonly BoundClip Empty = new(null, Array.Empty<TrackBinding>(), Array.Empty<BoundEvent>());

    private BoundClip(AnimationClip? clip, TrackBinding[] tracks, BoundEvent[] events)
    {
        Clip = clip;
        Length = clip?.Length ?? 0f;
        Loop = clip is { Loop: true } && Length > 0f;
        Tracks = tracks;
        Events = events;
    }

    public AnimationClip? Clip { get; }
    public float Length { get; }
    public bool Loop { get; }
    public TrackBinding[] Tracks { get; }
    public BoundEvent[] Events { get; }

    /// <summary>Ties the clip to the animator's object; tracks whose object or component is missing are logged and skipped.</summary>
    public static BoundClip Bind(AnimationClip? clip, GameObject root, string owner)
    {
        if (clip is null)
        {
            return Empty;
        }
        var tracks = new List<TrackBinding>(clip.Tracks.Count);
        foreach (var track in clip.Tracks)
        {
            var binding = track.Bind(root);
            if (binding is null)
            {
                Debug.LogErrorOnce($"animator of {owner}: clip {clip.Name} animates {track.Property} at '{track.Path}', which is missing; the track is skipped");
                continue;
            }
            tracks.Add(binding);
        }
        var events = new BoundEvent[clip.Events.Count];
        for (var i = 0; i < events.Length; i++)
        {
            events[i] = new BoundEvent(clip.Events[i], EventBinder.Bind(root, clip.Events[i]));
        }
        return new BoundClip(clip, tracks.ToArray(), events);
    }

    /// <summary>Clip time for a state time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(double stateTime)
    {
        if (Loop)
        {
            return (float)(stateTime % Length);
        }
        return (float)Math.Min(stateTime, Length);
    }

    public void Apply(double stateTime)
    {
        if (Tracks.Length == 0)
        {
            return;
        }
        var t = ClipTime(stateTime);
        for (var i = 0; i < Tracks.Length; i++)
        {
            Tracks[i].Apply(t);
        }
    }
}
