using Fennick.Localization;

namespace Tamberlo.Pallomino.Games;

/// <summary>One game of the menu's catalogue: the scene it opens, its button picture and title, and whether it is new.</summary>
public sealed class GameScriptable
{
    /// <summary>The game's first scene; it also names the game in its "GamePlayed" key.</summary>
    public string MainScene { get; init; } = "";

    public Sprite? SpriteButton { get; init; }

    public LocalizationSpritesIds TitleImageId { get; init; }

    public bool NewInThisVersion { get; init; }
}
