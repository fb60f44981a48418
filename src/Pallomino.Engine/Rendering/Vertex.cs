using System.Numerics;

namespace Pallomino.Engine.Rendering;

/// <summary>One vertex of a draw list: a position in target pixels (origin bottom-left, y up), a texture coordinate (v up) and a tint.</summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public Vertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
