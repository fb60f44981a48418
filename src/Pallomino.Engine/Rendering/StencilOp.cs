namespace Pallomino.Engine.Rendering;

/// <summary>How a draw command uses the stencil buffer that masks are made of.</summary>
public enum StencilOp
{
    /// <summary>Draws colour where the stencil equals the command's <see cref="DrawCommand.StencilRef"/> (0: everywhere unmasked).</summary>
    Test,

    /// <summary>Draws no colour; raises the stencil by one where its pixels have alpha ≥ the cutoff and the stencil equals StencilRef − 1.</summary>
    PushMask,

    /// <summary>Draws no colour; lowers the stencil by one where its pixels have alpha ≥ the cutoff and the stencil equals StencilRef.</summary>
    PopMask,
}
