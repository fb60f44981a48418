using System.Numerics;
using System.Runtime.InteropServices;

namespace Pallomino.Engine.Rendering;

/// <summary>
/// Keeps a copy of the last frame submitted and tells whether a new one would draw anything different: the same
/// passes into the same targets, the same vertices, indices and commands, and every sampled picture at the same
/// version. Everything that changes the picture (a tween, an animation, a particle, a new video frame, a layout
/// change) changes one of those, so comparing them is the one place that sees every cause. When only some
/// triangles of the screen moved, it also tells where. Copying happens only when the frame changed; a steady
/// frame costs one comparison of its streams and allocates nothing.
/// </summary>
internal sealed class FrameChangeDetector
{
    private readonly List<PassCopy> _passes = new();
    private int _passCount = -1;
    private int _screenWidth;
    private int _screenHeight;

    private enum Difference
    {
        None,
        Triangles,
        Structure,
    }

    /// <summary>
    /// Compares the frame with the last one and remembers it; true when it differs (always for the first).
    /// <paramref name="changedArea"/> is where on the screen the two differ, in target pixels, or null when that
    /// cannot be told (passes or commands added or removed, a render texture drawn differently, a new window size).
    /// With <paramref name="describe"/>, <paramref name="difference"/> says what first differs in a changed frame.
    /// </summary>
    public bool Update(RenderFrame frame, int screenWidth, int screenHeight, out Rect? changedArea, bool describe, out string? difference)
    {
        changedArea = null;
        difference = null;
        if (_passCount != frame.PassCount || screenWidth != _screenWidth || screenHeight != _screenHeight)
        {
            if (describe)
            {
                difference = screenWidth != _screenWidth || screenHeight != _screenHeight ? "another screen size" : Describe(frame);
            }
            Remember(frame, screenWidth, screenHeight);
            return true;
        }
        var box = ChangedBox.Empty;
        var changed = false;
        var whole = false;
        for (var i = 0; i < frame.PassCount; i++)
        {
            var pass = frame[i];
            switch (_passes[i].Compare(pass, ref box))
            {
                case Difference.None:
                    break;
                case Difference.Triangles when pass.Target is null:
                    changed = true;
                    break;
                default:
                    // A render texture drawn differently shows wherever it is sampled.
                    changed = true;
                    whole = true;
                    break;
            }
        }
        if (!changed)
        {
            return false;
        }
        if (describe)
        {
            difference = Describe(frame);
        }
        Remember(frame, screenWidth, screenHeight);
        if (!whole)
        {
            changedArea = box.ToRect(screenWidth, screenHeight);
        }
        return true;
    }

    /// <summary>Forgets the last frame, so the next one counts as changed everywhere.</summary>
    public void Forget() => _passCount = -1;

    /// <summary>True when a last frame is kept and every pixel texture it samples is still at the version it had.</summary>
    public bool PicturesUnchanged()
    {
        if (_passCount < 0)
        {
            return false;
        }
        for (var i = 0; i < _passCount; i++)
        {
            if (!_passes[i].PicturesUnchanged())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>What first differs between the frame and the last one, or null when they are the same.</summary>
    private string? Describe(RenderFrame frame)
    {
        if (_passCount != frame.PassCount)
        {
            return _passCount < 0 ? "no last frame" : $"{frame.PassCount} passes instead of {_passCount}";
        }
        for (var i = 0; i < frame.PassCount; i++)
        {
            if (_passes[i].Describe(frame[i]) is { } difference)
            {
                return $"pass {i}: {difference}";
            }
        }
        return null;
    }

    private void Remember(RenderFrame frame, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        while (_passes.Count < frame.PassCount)
        {
            _passes.Add(new PassCopy());
        }
        for (var i = 0; i < frame.PassCount; i++)
        {
            _passes[i].CopyFrom(frame[i]);
        }
        _passCount = frame.PassCount;
    }

    /// <summary>
    /// A render texture's version moves each time a camera draws into it, and what it holds is already compared
    /// through the pass that drew it; a pixel texture's version is the one thing telling its pixels changed.
    /// </summary>
    private static int VersionOf(Texture? texture) => texture is Texture2D ? texture.Version : 0;

    /// <summary>The bounds of the triangles that changed, in target pixels.</summary>
    private struct ChangedBox
    {
        // Bilinear sampling and rounding reach a pixel past a triangle's edge.
        private const float Margin = 2f;

        private Vector2 _min;
        private Vector2 _max;

        public static ChangedBox Empty => new() { _min = new Vector2(float.MaxValue), _max = new Vector2(float.MinValue) };

        public void Add(Vector2 a, Vector2 b, Vector2 c)
        {
            _min = Vector2.Min(_min, Vector2.Min(a, Vector2.Min(b, c)));
            _max = Vector2.Max(_max, Vector2.Max(a, Vector2.Max(b, c)));
        }

        public readonly Rect ToRect(int width, int height)
        {
            if (_min.X > _max.X)
            {
                return new Rect(0, 0, 0, 0);
            }
            var x0 = Math.Clamp(MathF.Floor(_min.X - Margin), 0f, width);
            var y0 = Math.Clamp(MathF.Floor(_min.Y - Margin), 0f, height);
            var x1 = Math.Clamp(MathF.Ceiling(_max.X + Margin), 0f, width);
            var y1 = Math.Clamp(MathF.Ceiling(_max.Y + Margin), 0f, height);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    private sealed class PassCopy
    {
        private Texture? _target;
        private Color? _clear;
        private Vertex[] _vertices = Array.Empty<Vertex>();
        private int _vertexCount;
        private int[] _indices = Array.Empty<int>();
        private int _indexCount;
        private DrawCommand[] _commands = Array.Empty<DrawCommand>();
        private int[] _versions = Array.Empty<int>();
        private int _commandCount;

        /// <summary>How the pass differs from this copy; changed triangles (old and new places) grow the box.</summary>
        public Difference Compare(RenderPass pass, ref ChangedBox box)
        {
            var commands = pass.Commands;
            if (!ReferenceEquals(_target, pass.Target) || _clear != pass.ClearColor || _commandCount != commands.Count ||
                _vertexCount != pass.VertexCount || !_indices.AsSpan(0, _indexCount).SequenceEqual(pass.Indices))
            {
                return Difference.Structure;
            }
            var pictures = false;
            for (var i = 0; i < _commandCount; i++)
            {
                var a = _commands[i];
                var b = commands[i];
                if (!SameCommand(a, b))
                {
                    return Difference.Structure;
                }
                pictures |= _versions[i] != VersionOf(b.Texture);
            }
            var vertices = pass.Vertices;
            if (!pictures && MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)).SequenceEqual(MemoryMarshal.AsBytes(vertices)))
            {
                return Difference.None;
            }
            var indices = pass.Indices;
            for (var c = 0; c < _commandCount; c++)
            {
                var command = _commands[c];
                var picture = _versions[c] != VersionOf(commands[c].Texture);
                var end = command.FirstIndex + command.IndexCount - 2;
                for (var t = command.FirstIndex; t < end; t += 3)
                {
                    int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
                    if (picture || !Same(_vertices[i0], vertices[i0]) || !Same(_vertices[i1], vertices[i1]) || !Same(_vertices[i2], vertices[i2]))
                    {
                        box.Add(_vertices[i0].Position, _vertices[i1].Position, _vertices[i2].Position);
                        box.Add(vertices[i0].Position, vertices[i1].Position, vertices[i2].Position);
                    }
                }
            }
            return Difference.Triangles;
        }

        public bool PicturesUnchanged()
        {
            for (var i = 0; i < _commandCount; i++)
            {
                if (_versions[i] != VersionOf(_commands[i].Texture))
                {
                    return false;
                }
            }
            return true;
        }

        public string? Describe(RenderPass pass)
        {
            var commands = pass.Commands;
            if (!ReferenceEquals(_target, pass.Target) || _clear != pass.ClearColor)
            {
                return "another target or clear colour";
            }
            if (_commandCount != commands.Count || _vertexCount != pass.VertexCount || _indexCount != pass.Indices.Length)
            {
                return $"{commands.Count} commands, {pass.VertexCount} vertices, {pass.Indices.Length} indices instead of " +
                       $"{_commandCount}, {_vertexCount}, {_indexCount}";
            }
            for (var i = 0; i < _commandCount; i++)
            {
                var a = _commands[i];
                var b = commands[i];
                if (!SameCommand(a, b))
                {
                    return $"command {i} ({b.Texture?.Name ?? "no texture"}) changed its texture or state";
                }
                if (_versions[i] != VersionOf(b.Texture))
                {
                    return $"command {i}: texture '{b.Texture?.Name}' changed its pixels";
                }
            }
            if (!_indices.AsSpan(0, _indexCount).SequenceEqual(pass.Indices))
            {
                return "the indices changed";
            }
            var vertices = pass.Vertices;
            if (MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)).SequenceEqual(MemoryMarshal.AsBytes(vertices)))
            {
                return null;
            }
            for (var v = 0; v < _vertexCount; v++)
            {
                if (!MemoryMarshal.AsBytes(_vertices.AsSpan(v, 1)).SequenceEqual(MemoryMarshal.AsBytes(vertices.Slice(v, 1))))
                {
                    var command = 0;
                    while (command < _commandCount - 1 && !UsesVertex(pass, command, v))
                    {
                        command++;
                    }
                    var texture = commands.Count > 0 ? commands[command].Texture?.Name ?? "no texture" : "-";
                    return $"vertex {v} (command {command}, {texture}) was {_vertices[v].Position} {_vertices[v].Color}, is {vertices[v].Position} {vertices[v].Color}";
                }
            }
            return null;
        }

        private static bool UsesVertex(RenderPass pass, int command, int vertex)
        {
            var c = pass.Commands[command];
            var indices = pass.Indices.Slice(c.FirstIndex, c.IndexCount);
            return indices.Contains(vertex);
        }

        public void CopyFrom(RenderPass pass)
        {
            _target = pass.Target;
            _clear = pass.ClearColor;
            _vertexCount = CopyInto(ref _vertices, pass.Vertices);
            _indexCount = CopyInto(ref _indices, pass.Indices);
            var commands = pass.Commands;
            _commandCount = commands.Count;
            if (_commands.Length < _commandCount)
            {
                _commands = new DrawCommand[_commandCount * 2];
                _versions = new int[_commandCount * 2];
            }
            for (var i = 0; i < _commandCount; i++)
            {
                _commands[i] = commands[i];
                _versions[i] = VersionOf(commands[i].Texture);
            }
            // Textures of a frame long gone are not kept alive by this copy.
            Array.Clear(_commands, _commandCount, _commands.Length - _commandCount);
        }

        private static bool SameCommand(in DrawCommand a, in DrawCommand b) =>
            ReferenceEquals(a.Texture, b.Texture) && a.FirstIndex == b.FirstIndex && a.IndexCount == b.IndexCount && a.Blend == b.Blend &&
            a.Stencil == b.Stencil && a.StencilRef == b.StencilRef && a.AlphaCutoff == b.AlphaCutoff && a.Scissor == b.Scissor;

        private static bool Same(in Vertex a, in Vertex b) =>
            a.Position == b.Position && a.Uv == b.Uv && a.Color.R == b.Color.R && a.Color.G == b.Color.G && a.Color.B == b.Color.B &&
            a.Color.A == b.Color.A;

        private static int CopyInto<T>(ref T[] copy, ReadOnlySpan<T> source)
        {
            if (copy.Length < source.Length)
            {
                copy = new T[source.Length * 2];
            }
            source.CopyTo(copy);
            return source.Length;
        }
    }
}
