namespace Tamberlo.Pallomino.Audio;

/// <summary>Silences the background music while its scene is shown.</summary>
public sealed class MusicOffHere : Behaviour
{
    /// <summary>Whether leaving the scene brings the music back (for scenes with no manager that does it).</summary>
    public bool ResumeWhenLeaving { get; set; }

    protected override void Awake() => MuteMusic(true);

    protected override void OnDestroy()
    {
        if (ResumeWhenLeaving)
        {
            MuteMusic(false);
        }
    }

    public void MuteMusic(bool value) => AudioManager.Instance?.MuteMusic(value);
}
