using System.Numerics;

namespace Pallomino.Engine.Rendering;

/// <summary>
/// Everything drawn into one target in one frame, in order. Vertices and indices are reused from frame to
/// frame, so submitting a steady scene allocates nothing.
/// </summary>
public sealed class RenderPass
{
    private Vertex[] _vertices = new Vertex[1024];
    private int[] _indices = new int[1536];
    private readonly List<DrawCommand> _commands = new();

    /// <summary>The render texture drawn into; null is the screen.</summary>
    public RenderTexture? Target { get; set; }

    /// <summary>The colour the target is cleared to first; null keeps what is there.</summary>
    public Color? ClearColor { get; set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    public IReadOnlyList<DrawCommand> Commands => _commands;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _commands.Clear();
        Target = null;
        ClearColor = null;
    }

    /// <summary>Reserves vertices and indices for a mesh; the caller fills both spans (indices relative to the first vertex are offset here).</summary>
    public void AddMesh(in DrawState state, int vertexCount, int indexCount, out Span<Vertex> vertices, out Span<int> indices, out int baseVertex)
    {
        EnsureCapacity(vertexCount, indexCount);
        baseVertex = VertexCount;
        vertices = _vertices.AsSpan(VertexCount, vertexCount);
        indices = _indices.AsSpan(IndexCount, indexCount);
        AppendCommand(state, indexCount);
        VertexCount += vertexCount;
        IndexCount += indexCount;
    }

    /// <summary>A quad from four corners (bottom-left, top-left, top-right, bottom-right) and its uv rectangle.</summary>
    public void AddQuad(in DrawState state, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Rect uv, Color32 color)
    {
        AddMesh(state, 4, 6, out var v, out var i, out var b);
        v[0] = new Vertex(bl, new Vector2(uv.XMin, uv.YMin), color);
        v[1] = new Vertex(tl, new Vector2(uv.XMin, uv.YMax), color);
        v[2] = new Vertex(tr, new Vector2(uv.XMax, uv.YMax), color);
        v[3] = new Vertex(br, new Vector2(uv.XMax, uv.YMin), color);
        i[0] = b;
        i[1] = b + 1;
        i[2] = b + 2;
        i[3] = b;
        i[4] = b + 2;
        i[5] = b + 3;
    }

    private void AppendCommand(in DrawState state, int indexCount)
    {
        if (_commands.Count > 0)
        {
            var last = _commands[^1];
            if (last.Texture == state.Texture && last.Blend == state.Blend && last.Stencil == state.Stencil &&
                last.StencilRef == state.StencilRef && last.Scissor == state.Scissor &&
                last.AlphaCutoff == state.AlphaCutoff && last.FirstIndex + last.IndexCount == IndexCount)
            {
                last.IndexCount += indexCount;
                _commands[^1] = last;
                return;
            }
        }
        _commands.Add(new DrawCommand
        {
            Texture = state.Texture,
            FirstIndex = IndexCount,
            IndexCount = indexCount,
            Blend = state.Blend,
            Stencil = state.Stencil,
            StencilRef = state.StencilRef,
            AlphaCutoff = state.AlphaCutoff,
            Scissor = state.Scissor,
        });
    }

    private void EnsureCapacity(int vertexCount, int indexCount)
    {
        if (VertexCount + vertexCount > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertexCount));
        }
        if (IndexCount + indexCount > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indexCount));
        }
    }
}
