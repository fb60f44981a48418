using Fennick.Localization;
using Tamberlo;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.SafeArea;

namespace Orvane.Maze;

/// <summary>The difficulty menu: the title and three cards, a chick, a hen and a rooster, with one to three stars.</summary>
public static class MazeMenuScene
{
    public const string SceneName = "MazeMenu";
    public const string BackSceneName = "MainMenu";

    private static readonly Vector2 CardSize = new(300f, 338f);
    private static readonly float[] CardX = { -350f, 0f, 350f };

    public static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var controller = new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        controller.BackScene = BackSceneName;
        controller.SetNext(MazeScene.SceneName);

        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));
        var safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<SafeArea>();

        var back = SceneKit.Button(safe, "Back", SceneKit.Sprite("UI/Buttons/Back"), new Vector2(0f, 1f), new Vector2(74f, -70f), new Vector2(96f, 96f), controller.ChangeBack);
        Sound(back, "Click");

        var title = SceneKit.Image(safe, "Title", null, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(460f, 140f));
        title.PreserveAspect = true;
        title.RaycastTarget = false;
        title.GameObject.SetActive(false);
        title.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.Game_Title_Laberintos);
        title.GameObject.SetActive(true);

        var menu = new GameObject("MazeSelectionMenu").AddComponent<MazeSelectionMenu>();
        var names = Enum.GetNames<MazeDifficulty>();
        for (var i = 0; i < names.Length; i++)
        {
            var difficulty = i;
            var card = SceneKit.Button(safe, names[i], SceneKit.Sprite("Maze/Difficulty/" + names[i]), SceneKit.Center, new Vector2(CardX[i], -50f), CardSize,
                () => menu.SelectDifficulty(difficulty));
            card.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
            card.GameObject.AddComponent<ButtonClickAnimate>();
            Sound(card, "Pop");
        }
    }

    private static void Sound(Button button, string effect) =>
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound = new TriggerSoundConfig("click", Resources.Load<AudioClip>("Sounds/Effects/" + effect));
}
