namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>One tool offered in a scene: its type, its config and the pictures of its bar and selector.</summary>
public sealed class ToolData
{
    public ToolData(EnumTools type, ToolConfig config)
    {
        _type = type;
        _config = config;
    }

    private readonly EnumTools _type;
    private readonly ToolConfig _config;

    public EnumTools Type => _type;

    public ToolConfig Config => _config;

    public Sprite? SpriteBack { get; set; }

    public Sprite? SpriteFront { get; set; }

    public Sprite? SpriteToolSelectorBack { get; set; }

    public Sprite? SpriteToolSelectorFront { get; set; }
}
