/*
 * Sets a colour at a time; Gradient.Evaluate overwrites the colour's own alpha.
 */
namespace Pallomino.Engine;

public readonly record struct GradientColorKey(Color Color, float Time);
