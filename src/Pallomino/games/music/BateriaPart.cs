namespace Tamberlo.Pallomino.Music;

/// <summary>One drum or cymbal: a touch strikes it at once (sound, bounce, burst and a floating note).</summary>
public sealed class BateriaPart : Behaviour, IPointerDownHandler
{
    public const string HIT_TRIGGER = "Hit";

    private Animator? anim;

    /// <summary>Its clip, counted from 1.</summary>
    public int SoundNum { get; set; } = 1;

    /// <summary>Where its burst and note appear; its own transform when none is set.</summary>
    public Transform? EffectTransform { get; set; }

    protected override void Awake() => anim = GetComponent<Animator>();

    public void OnPointerDown(PointerEventData eventData) => PlayBateria();

    public void PlayBateria()
    {
        anim?.SetTrigger(HIT_TRIGGER);
        var at = EffectTransform ?? Transform;
        FxBateriaController.Instance?.SetAndShow(at);
        NotesController.Instance?.PickItemAndUse(at, false);
        BateriaSoundController.Instance?.PlaySound(SoundNum);
    }
}
