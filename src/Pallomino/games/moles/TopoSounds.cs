namespace Tamberlo.Pallomino.Topos;

/// <summary>A mole's clips, indexed by <see cref="TopoSoundEnum"/>.</summary>
public sealed class TopoSounds
{
    public TopoSounds(params AudioClip?[] clips) => Clips = clips;

    public AudioClip?[] Clips { get; }

    public AudioClip? Get(TopoSoundEnum sound) => (int)sound < Clips.Length ? Clips[(int)sound] : null;
}
