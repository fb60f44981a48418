using Tamberlo;
using Tamberlo.Pallomino.Audio;

namespace Fennick.PictureNative;

/// <summary>The round buttons of the photo panels, laid out left to right in a bar with their click sound.</summary>
public static class PhotoButtons
{
    public const float Size = 110f;
    public const float Gap = 40f;

    public static Button Round(RectTransform bar, string name, string sprite, int index, Action onClick)
    {
        var button = SceneKit.Button(bar, name, SceneKit.Sprite(sprite), new Vector2(0f, 0.5f),
            new Vector2(Size * 0.5f + index * (Size + Gap), 0f), new Vector2(Size, Size), onClick);
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound =
            new TriggerSoundConfig("click", Resources.TryLoad<AudioClip>("Sounds/Effects/Click"));
        return button;
    }
}
