using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.UI;

/// <summary>
/// A graphic's triangles in its own rect space, kept between frames and rebuilt only when the graphic changes.
/// Runs of triangles may use different textures (a bold face has its own atlas).
/// </summary>
public sealed class UiMesh
{
    private Vertex[] _vertices = new Vertex[16];
    private int[] _indices = new int[24];
    private readonly List<Segment> _segments = new();

    internal readonly struct Segment
    {
        public Segment(Texture? texture, int firstIndex, int indexCount)
        {
            Texture = texture;
            FirstIndex = firstIndex;
            IndexCount = indexCount;
        }

        public Texture? Texture { get; }
        public int FirstIndex { get; }
        public int IndexCount { get; }
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    internal ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);
    internal ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    internal List<Segment> Segments => _segments;

    /// <summary>True when every vertex is fully transparent: drawing the mesh would change no pixel.</summary>
    internal bool IsTransparent
    {
        get
        {
            foreach (var v in Vertices)
            {
                if (v.Color.A != 0)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The texture the following triangles sample.</summary>
    public Texture? CurrentTexture { get; private set; }

    public void Clear(Texture? texture)
    {
        VertexCount = 0;
        IndexCount = 0;
        _segments.Clear();
        CurrentTexture = texture;
    }

    public void SetTexture(Texture? texture) => CurrentTexture = texture;

    public int AddVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[VertexCount] = new Vertex(position, uv, color);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }
        _indices[IndexCount] = a;
        _indices[IndexCount + 1] = b;
        _indices[IndexCount + 2] = c;
        IndexCount += 3;
        if (_segments.Count > 0 && _segments[^1].Texture == CurrentTexture)
        {
            var last = _segments[^1];
            _segments[^1] = new Segment(last.Texture, last.FirstIndex, last.IndexCount + 3);
        }
        else
        {
            _segments.Add(new Segment(CurrentTexture, IndexCount - 3, 3));
        }
    }

    /// <summary>A quad from corners bottom-left, top-left, top-right, bottom-right and the matching uv corners.</summary>
    public void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var a = AddVertex(bl, uvMin, color);
        AddVertex(tl, new Vector2(uvMin.X, uvMax.Y), color);
        AddVertex(tr, uvMax, color);
        AddVertex(br, new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(a, a + 1, a + 2);
        AddTriangle(a, a + 2, a + 3);
    }

    /// <summary>An axis-aligned quad.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color) =>
        AddQuad(min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), uvMin, uvMax, color);
}
