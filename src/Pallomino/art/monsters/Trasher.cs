/*
 * Reacts to the pointer only while PartMovable reports a held part, growing on entry and shrinking
 * on exit. A drop passes the deletion to MonsterLayerHandler and plays the sound.
 */
using Pallomino.Engine.Tweening;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.MonstersCreator;

/// <summary>The bin: it swells while a held part is over it and deletes the part dropped on it.</summary>
public sealed class Trasher : Behaviour, IPointerEnterHandler, IPointerExitHandler, IDropHandler
{
    public const float HoverScale = 1.15f;
    public const float ScaleTime = 0.1f;

    private MonsterLayerHandler? _monsterLayerHandler;
    private TriggerSound? _triggerSound;

    public void Configure(MonsterLayerHandler monsterLayerHandler, TriggerSound? triggerSound)
    {
        _monsterLayerHandler = monsterLayerHandler;
        _triggerSound = triggerSound;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (PartMovable.IsPick)
        {
            ScaleTo(HoverScale);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (PartMovable.IsPick)
        {
            ScaleTo(1f);
        }
    }

    public void OnDrop(PointerEventData eventData)
    {
        // The drop must arrive before PartMovable releases the part, since the release clears both
        // values read here; an indestructible part is left alone and makes no sound.
        if (PartMovable.IsPick && PartMovable.CurrentPartView is { IsIndestructible: false })
        {
            _monsterLayerHandler?.TrashPickedPart();
            _triggerSound?.PlaySound();
        }
        // Runs whether or not something was deleted, so the bin does not stay swollen.
        ScaleTo(1f);
    }

    private void ScaleTo(float scale)
    {
        // Stops a swell still in progress from competing with the new tween.
        Transform.KillTweens();
        Transform.ScaleTo(scale, ScaleTime);
    }
}
