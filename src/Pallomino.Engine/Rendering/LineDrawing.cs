using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>Copies a world-space line mesh into a pass, mapped to target pixels and tinted.</summary>
internal static class LineDrawing
{
    /// <summary>Submits the triangles of stations [<paramref name="from"/>, <paramref name="to"/>) with the vertices they use.</summary>
    public static void Submit(LineTessellator mesh, int from, int to, in DrawState state, Color tint, RenderContext context)
    {
        var indexCount = mesh.CountPart(from, to);
        if (indexCount == 0)
        {
            return;
        }
        var (first, end) = mesh.PartVertices(from, to);
        var source = mesh.Vertices[first..end];
        context.Pass.AddMesh(state, source.Length, indexCount, out var vertices, out var indices, out var baseVertex);
        var m = context.WorldToTarget;
        var tinted = tint != Color.White;
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            v.Position = Vector2.Transform(v.Position, m);
            if (tinted)
            {
                v.Color = (Color)v.Color * tint;
            }
            vertices[i] = v;
        }
        mesh.CopyPart(from, to, indices, baseVertex - first);
    }
}
