using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>Copies a world-space line mesh into a pass, mapped to target pixels and tinted.</summary>
internal static class LineDrawing
{
    public static void Submit(LineTessellator mesh, in DrawState state, Color tint, RenderContext context)
    {
        if (mesh.IndexCount == 0)
        {
            return;
        }
        var source = mesh.Vertices;
        var sourceIndices = mesh.Indices;
        context.Pass.AddMesh(state, source.Length, sourceIndices.Length, out var vertices, out var indices, out var baseVertex);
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
        for (var i = 0; i < sourceIndices.Length; i++)
        {
            indices[i] = sourceIndices[i] + baseVertex;
        }
    }
}
