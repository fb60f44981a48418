namespace Pallomino.Engine.Rendering;

public enum BlendMode
{
    /// <summary>Straight alpha: src·a + dst·(1 − a).</summary>
    Alpha,
    Additive,
    /// <summary>Writes colour and alpha as they are (filling a render target).</summary>
    Replace,
}
