using Fennick.Localization;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.SafeArea;

namespace Tamberlo;

/// <summary>
/// The frame of a game's choice menu (variants, difficulties, levels): the menu background, a safe area with the
/// back button and the game's title picture; the caller adds its cards to the safe area.
/// </summary>
public static class ChoiceMenuKit
{
    public static (SceneManagerController Controller, RectTransform Safe) Build(string backScene, LocalizationSpritesIds title)
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var controller = new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        controller.BackScene = backScene;

        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));
        var safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<SafeArea>();

        var back = SceneKit.Button(safe, "Back", SceneKit.Sprite("UI/Buttons/Back"), new Vector2(0f, 1f), new Vector2(74f, -70f), new Vector2(96f, 96f), controller.ChangeBack);
        Sound(back, "Click");

        var image = SceneKit.Image(safe, "Title", null, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(460f, 140f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        image.GameObject.AddComponent<LocalizeImage>().SetId(title);
        image.GameObject.SetActive(true);
        return (controller, safe);
    }

    /// <summary>A card that presses in when tapped, with its sound.</summary>
    public static void MakeCard(Button card, string effect = "Pop")
    {
        card.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        card.GameObject.AddComponent<ButtonClickAnimate>();
        Sound(card, effect);
    }

    public static void Sound(Button button, string effect) =>
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound = new TriggerSoundConfig("click", Resources.Load<AudioClip>("Sounds/Effects/" + effect));
}
