using Fennick.Localization;

namespace Tamberlo.Pallomino.Games;

/// <summary>
/// The games the main menu offers, in button order. A game adds its line here once its first scene exists;
/// a line whose scene is not registered is logged and left out, so the child never meets a button that leads nowhere.
/// </summary>
public static class GameCatalogue
{
    public const int GamesPerPage = 3;

    /// <summary>
    /// In the first release every game is new, so none is marked; a later version marks the games it adds, and
    /// each badge goes once its game has been opened.
    /// </summary>
    public static IReadOnlyList<GameEntry> Games { get; } = new GameEntry[]
    {
        new("Category", "UI/GameButtons/Pintar", LocalizationSpritesIds.Game_Title_Pintar, NewInThisVersion: false),
        new("DecorarGallery", "UI/GameButtons/Decorar", LocalizationSpritesIds.Game_Title_Decorar, NewInThisVersion: false),
        new("PixelsMenu", "UI/GameButtons/Pixels", LocalizationSpritesIds.Game_Title_Pixels, NewInThisVersion: false),
        new("MagicPaintSelection", "UI/GameButtons/MagicPaint", LocalizationSpritesIds.Game_Title_MagicPaint, NewInThisVersion: false),
        new("MonsterMaker", "UI/GameButtons/MonsterMaker", LocalizationSpritesIds.Game_Title_MonsterMaker, NewInThisVersion: false),
        new("Memory", "UI/GameButtons/Memoria", LocalizationSpritesIds.Game_Title_Memoria, NewInThisVersion: false),
        new("Size", "UI/GameButtons/Size", LocalizationSpritesIds.Game_Title_Size, NewInThisVersion: false),
        new("Bateria", "UI/GameButtons/Bateria", LocalizationSpritesIds.Game_Title_Bateria, NewInThisVersion: false),
        new("VestirSelection", "UI/GameButtons/Dress", LocalizationSpritesIds.Game_Title_Dress, NewInThisVersion: false),
        new("Froggy", "UI/GameButtons/Sapo", LocalizationSpritesIds.Game_Title_Sapo, NewInThisVersion: false),
        new("Formas", "UI/GameButtons/Formas", LocalizationSpritesIds.Game_Title_Formas, NewInThisVersion: false),
        new("Sonidos", "UI/GameButtons/Sonidos", LocalizationSpritesIds.Game_Title_Sonidos, NewInThisVersion: false),
        new("Topos", "UI/GameButtons/Topos", LocalizationSpritesIds.Game_Title_Topos, NewInThisVersion: false),
        new("MazeMenu", "UI/GameButtons/Laberintos", LocalizationSpritesIds.Game_Title_Laberintos, NewInThisVersion: false),
        new("Colores", "UI/GameButtons/Colores", LocalizationSpritesIds.Game_Title_Colores, NewInThisVersion: false),
        new("Suma", "UI/GameButtons/Matematicas", LocalizationSpritesIds.Game_Title_Matematicas, NewInThisVersion: false),
        new("Resta", "UI/GameButtons/Resta", LocalizationSpritesIds.Game_Title_Resta, NewInThisVersion: false),
        new("Letras", "UI/GameButtons/Letras", LocalizationSpritesIds.Game_Title_Letras, NewInThisVersion: false),
        new("Numeros", "UI/GameButtons/Numeros", LocalizationSpritesIds.Game_Title_Numeros, NewInThisVersion: false),
        new("JigsawSelection", "UI/GameButtons/Jigsaw", LocalizationSpritesIds.Game_Title_Jigsaw, NewInThisVersion: false),
        new("Xilofon", "UI/GameButtons/Piano", LocalizationSpritesIds.Game_Title_Piano, NewInThisVersion: false),
    };

    /// <summary>The playable games of <paramref name="entries"/> with their pictures, grouped into pages.</summary>
    public static List<GameDataGroup> Pages(IEnumerable<GameEntry> entries, int gamesPerPage = GamesPerPage)
    {
        var playable = new List<GameScriptable>();
        foreach (var entry in entries)
        {
            if (!SceneManager.IsRegistered(entry.MainScene))
            {
                Debug.LogErrorOnce($"game catalogue: scene '{entry.MainScene}' does not exist; its button is left out");
                continue;
            }
            playable.Add(new GameScriptable
            {
                MainScene = entry.MainScene,
                SpriteButton = Resources.Load<Sprite>(entry.ButtonPicture),
                TitleImageId = entry.TitleImageId,
                NewInThisVersion = entry.NewInThisVersion,
            });
        }
        var pages = new List<GameDataGroup>();
        var perPage = Math.Max(1, gamesPerPage);
        for (var start = 0; start < playable.Count; start += perPage)
        {
            pages.Add(new GameDataGroup(playable.GetRange(start, Math.Min(perPage, playable.Count - start)).ToArray()));
        }
        return pages;
    }
}
