using Fennick.Localization;

namespace Tamberlo.Pallomino.Games;

/// <summary>A catalogue line: the game's first scene, its button picture's resource path, its title and its new mark.</summary>
public sealed record GameEntry(string MainScene, string ButtonPicture, LocalizationSpritesIds TitleImageId, bool NewInThisVersion);
