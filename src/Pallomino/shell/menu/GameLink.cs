namespace Tamberlo.Pallomino.MainMenu;

/// <summary>One of the maker's apps that the menu may promote: its icon, store package name and weight in the draw.</summary>
public readonly record struct GameLink(Sprite? icon, string packageNameId, int percentage);
