/*
 * Selects how textures treat pixels: under RGB24 Texture2D's pixel setters store alpha 255, and
 * Repeat wraps out-of-range reads that Clamp holds at the edge.
 */
namespace Pallomino.Engine;

public enum TextureFormat
{
    RGB24,
    RGBA32,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
