namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The bare page a replay plays over: the page in world units, its ground colour, the picture under the strokes
/// (a decorating page's scene), the line art over them (a coloring page's), and the look of each tool.
/// </summary>
public sealed record ReplayScene(Rect World, Color Ground, Sprite? Under, Sprite? Over, Func<EnumTools, ToolConfig?> Tool);
