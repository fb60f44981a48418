using System.Runtime.InteropServices;

namespace Pallomino.Engine.Rendering;

/// <summary>
/// Keeps a copy of the last frame submitted and tells whether a new one would draw anything different: the same
/// passes into the same targets, the same vertices, indices and commands, and every sampled picture at the same
/// version. Everything that changes the picture (a tween, an animation, a particle, a new video frame, a layout
/// change) changes one of those, so comparing them is the one place that sees every cause. Copying happens only
/// when the frame changed; a steady frame costs one comparison of its streams and allocates nothing.
/// </summary>
internal sealed class FrameChangeDetector
{
    private readonly List<PassCopy> _passes = new();
    private int _passCount = -1;
    private int _screenWidth;
    private int _screenHeight;

    /// <summary>Compares the frame with the last one and remembers it; true when it differs (always for the first).</summary>
    public bool Update(RenderFrame frame, int screenWidth, int screenHeight)
    {
        if (Same(frame, screenWidth, screenHeight))
        {
            return false;
        }
        Remember(frame, screenWidth, screenHeight);
        return true;
    }

    /// <summary>Forgets the last frame, so the next one counts as changed.</summary>
    public void Forget() => _passCount = -1;

    private bool Same(RenderFrame frame, int screenWidth, int screenHeight)
    {
        if (_passCount != frame.PassCount || screenWidth != _screenWidth || screenHeight != _screenHeight)
        {
            return false;
        }
        for (var i = 0; i < frame.PassCount; i++)
        {
            if (!_passes[i].Matches(frame[i]))
            {
                return false;
            }
        }
        return true;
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

        public bool Matches(RenderPass pass)
        {
            if (!ReferenceEquals(_target, pass.Target) || _clear != pass.ClearColor || _commandCount != pass.Commands.Count ||
                !MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)).SequenceEqual(MemoryMarshal.AsBytes(pass.Vertices)) ||
                !_indices.AsSpan(0, _indexCount).SequenceEqual(pass.Indices))
            {
                return false;
            }
            var commands = pass.Commands;
            for (var i = 0; i < _commandCount; i++)
            {
                var a = _commands[i];
                var b = commands[i];
                if (!ReferenceEquals(a.Texture, b.Texture) || _versions[i] != VersionOf(b.Texture) || a.FirstIndex != b.FirstIndex ||
                    a.IndexCount != b.IndexCount || a.Blend != b.Blend || a.Stencil != b.Stencil || a.StencilRef != b.StencilRef ||
                    a.AlphaCutoff != b.AlphaCutoff || a.Scissor != b.Scissor)
                {
                    return false;
                }
            }
            return true;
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
