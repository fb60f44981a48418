using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.Testing;

/// <summary>A copy of one pass, kept until someone reads its target (pooled and reused).</summary>
internal sealed class HeadlessPassRecord
{
    public Vertex[] Vertices = new Vertex[256];
    public int[] Indices = new int[384];
    public DrawCommand[] Commands = new DrawCommand[16];
    public int CommandCount;
    public Color? ClearColor;

    /// <summary>True when a command samples a render texture, whose pixels must be current when this pass is drawn.</summary>
    public bool SamplesRenderTexture;

    public void CopyFrom(RenderPass pass)
    {
        ClearColor = pass.ClearColor;
        var vertices = pass.Vertices;
        var indices = pass.Indices;
        if (Vertices.Length < vertices.Length)
        {
            Vertices = new Vertex[Math.Max(vertices.Length, Vertices.Length * 2)];
        }
        if (Indices.Length < indices.Length)
        {
            Indices = new int[Math.Max(indices.Length, Indices.Length * 2)];
        }
        vertices.CopyTo(Vertices);
        indices.CopyTo(Indices);
        var commands = pass.Commands;
        if (Commands.Length < commands.Count)
        {
            Commands = new DrawCommand[Math.Max(commands.Count, Commands.Length * 2)];
        }
        SamplesRenderTexture = false;
        for (var i = 0; i < commands.Count; i++)
        {
            Commands[i] = commands[i];
            SamplesRenderTexture |= commands[i].Texture is RenderTexture;
        }
        CommandCount = commands.Count;
    }
}
