namespace Tamberlo.Pallomino.Audio;

/// <summary>Placed in scenes that play without background music; silences it when created.</summary>
public sealed class MusicOffHere : Behaviour
{
    protected override void Awake() => MuteMusic(true);

    public void MuteMusic(bool value) => AudioManager.Instance?.MuteMusic(value);
}
