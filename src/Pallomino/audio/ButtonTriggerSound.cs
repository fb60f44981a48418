namespace Tamberlo.Pallomino.Audio;

/// <summary>Sounds its effect on every tap of the button on its object.</summary>
public sealed class ButtonTriggerSound : TriggerSound
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(PlaySound);
}
