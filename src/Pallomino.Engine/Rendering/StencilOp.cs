namespace Pallomino.Engine.Rendering;

/// <summary>How a draw command uses the stencil buffer that masks are made of. Every pass starts with the stencil at 0.</summary>
public enum StencilOp
{
    /// <summary>Draws colour where the stencil equals the command's <see cref="DrawCommand.StencilRef"/>; StencilRef 0 draws everywhere.</summary>
    Test,

    /// <summary>Draws no colour; raises the stencil by one where its pixels have alpha ≥ the cutoff and the stencil equals StencilRef − 1.</summary>
    PushMask,

    /// <summary>Draws no colour; lowers the stencil by one where its pixels have alpha ≥ the cutoff and the stencil equals StencilRef.</summary>
    PopMask,

    /// <summary>Draws colour where the stencil is below StencilRef (outside the masks): sprites visible outside a mask.</summary>
    TestOutside,
}
