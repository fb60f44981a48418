using Tamberlo;
using Tamberlo.Pallomino.Audio;

namespace Fennick.PictureNative;

/// <summary>
/// What the photo panels share: a canvas over the whole window above the scene's own, dimmed, with its safe area;
/// and round buttons laid out left to right in a bar with their click sound.
/// </summary>
public static class PhotoButtons
{
    public const int SortingOrder = 15000;
    public const float Size = 110f;
    public const float Gap = 40f;
    public const float ButtonBar = 150f;
    public const float TopBar = 84f;

    public static Canvas Panel(string name, Color dim, out RectTransform safe)
    {
        var canvas = SceneKit.Canvas(name, SortingOrder);
        SceneKit.FillImage(canvas.Transform, "Dim", null, dim);
        safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<Tamberlo.Pallomino.SafeArea.SafeArea>();
        return canvas;
    }

    /// <summary>The area between the top line of text and the button bar, for a picture.</summary>
    public static RectTransform Stage(RectTransform safe)
    {
        var stage = SceneKit.Fill(safe, "Stage");
        stage.Stretch(24f, ButtonBar, 24f, TopBar);
        return stage;
    }

    public static Button Round(RectTransform bar, string name, string sprite, int index, Action onClick)
    {
        var button = SceneKit.Button(bar, name, SceneKit.Sprite(sprite), new Vector2(0f, 0.5f),
            new Vector2(Size * 0.5f + index * (Size + Gap), 0f), new Vector2(Size, Size), onClick);
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound =
            new TriggerSoundConfig("click", Resources.TryLoad<AudioClip>("Sounds/Effects/Click"));
        return button;
    }
}
