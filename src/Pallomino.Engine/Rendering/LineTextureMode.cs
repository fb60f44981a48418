namespace Pallomino.Engine;

/// <summary>How a line's texture runs along it (u at vertex i of n, cumulative length Lᵢ of total L).</summary>
public enum LineTextureMode
{
    /// <summary>u = Lᵢ / L: once over the whole line.</summary>
    Stretch,

    /// <summary>u = Lᵢ × texture scale: repeats every world unit.</summary>
    Tile,

    /// <summary>u = i / (n − 1): once, each segment an equal share.</summary>
    DistributePerSegment,

    /// <summary>u = i: once per segment.</summary>
    RepeatPerSegment,
}
