namespace Tamberlo.Pallomino.Games;

/// <summary>The games of one carousel page, in button order.</summary>
public readonly struct GameDataGroup
{
    public GameDataGroup(GameScriptable[] games)
    {
        gameDataList = games;
    }

    public GameScriptable[] gameDataList { get; }
}
