/*
 * Builds the difficulty menu on the shared choice-menu frame, with the maze scene set as the next
 * one. Each card passes its index to MazeSelectionMenu, which stores the choice and starts the
 * scene change.
 */
using Fennick.Localization;
using Tamberlo;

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
        var (controller, safe) = ChoiceMenuKit.Build(BackSceneName, LocalizationSpritesIds.Game_Title_Laberintos);
        controller.SetNext(MazeScene.SceneName);

        var menu = new GameObject("MazeSelectionMenu").AddComponent<MazeSelectionMenu>();
        // Member names serve as card names and sprite paths, and their order gives the stored
        // number; CardX needs a position for each.
        var names = Enum.GetNames<MazeDifficulty>();
        for (var i = 0; i < names.Length; i++)
        {
            // Copied per pass because the lambda would otherwise capture the shared loop variable
            // and see its final value.
            var difficulty = i;
            var card = SceneKit.Button(safe, names[i], SceneKit.Sprite("Maze/Difficulty/" + names[i]), SceneKit.Center, new Vector2(CardX[i], -50f), CardSize,
                () => menu.SelectDifficulty(difficulty));
            ChoiceMenuKit.MakeCard(card);
        }
    }
}
