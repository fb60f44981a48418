using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// A polyline drawn as a ribbon of triangles: width and colour are sampled at each position by its share of the
/// line's length and interpolated between positions. The world-space mesh is kept and rebuilt only when something
/// that shapes it changes, so a finished stroke costs one transform per vertex per frame.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private float[] _lengths = new float[2];
    private int _count;
    private readonly LineTessellator _mesh = new();
    private bool _dirty = true;
    // The first position changed since the mesh was built; 0 after a change that reshapes the whole line.
    private int _firstChanged;
    private int _drawnElsewhere;
    private int _gradientVersion = -1;
    private Gradient _gradient = new();
    private Matrix4x4 _builtMatrix;
    private bool _loop;
    private bool _useWorldSpace = true;
    private float _startWidth = 1f;
    private float _endWidth = 1f;
    private float _widthMultiplier = 1f;
    private Func<float, float>? _widthCurve;
    private int _capVertices;
    private int _cornerVertices;
    private LineTextureMode _textureMode;
    private Vector2 _textureScale = Vector2.One;

    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            PooledBuffer.Grow(ref _positions, count);
            for (var i = _count; i < count; i++)
            {
                _positions[i] = Vector3.Zero;
            }
            Changed(Math.Min(count, _count));
            _count = count;
        }
    }

    public bool Loop { get => _loop; set => Set(ref _loop, value); }

    /// <summary>True: positions are world points; false: they are local to the object's transform.</summary>
    public bool UseWorldSpace { get => _useWorldSpace; set => Set(ref _useWorldSpace, value); }

    public float StartWidth { get => _startWidth; set => Set(ref _startWidth, value); }

    public float EndWidth { get => _endWidth; set => Set(ref _endWidth, value); }

    public float WidthMultiplier { get => _widthMultiplier; set => Set(ref _widthMultiplier, value); }

    /// <summary>Width over the line's length (0..1), times <see cref="WidthMultiplier"/>; null lerps start to end width.</summary>
    public Func<float, float>? WidthCurve
    {
        get => _widthCurve;
        set
        {
            _widthCurve = value;
            Changed(0);
        }
    }

    /// <summary>Vertices rounding each end; 0 leaves the ends square.</summary>
    public int NumCapVertices { get => _capVertices; set => Set(ref _capVertices, Math.Max(0, value)); }

    /// <summary>Vertices rounding each corner; 0 mitres the corners.</summary>
    public int NumCornerVertices { get => _cornerVertices; set => Set(ref _cornerVertices, Math.Max(0, value)); }

    public LineTextureMode TextureMode { get => _textureMode; set => Set(ref _textureMode, value); }

    /// <summary>Scales u in <see cref="LineTextureMode.Tile"/> mode.</summary>
    public Vector2 TextureScale { get => _textureScale; set => Set(ref _textureScale, value); }

    /// <summary>The colour along the line; the object is shared, so changing its keys recolours every holder.</summary>
    public Gradient ColorGradient
    {
        get => _gradient;
        set
        {
            _gradient = value ?? new Gradient();
            Changed(0);
        }
    }

    public Color StartColor
    {
        get => _gradient.Evaluate(0f);
        set => ColorGradient = Gradient.FromColors(value, EndColor);
    }

    public Color EndColor
    {
        get => _gradient.Evaluate(1f);
        set => ColorGradient = Gradient.FromColors(StartColor, value);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            Debug.LogErrorOnce($"line position {index} is outside the {_count} positions of '{Name}'; ignored");
            return;
        }
        _positions[index] = position;
        Changed(index);
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Sets the position count to the span's length and copies the positions.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        Changed(0);
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        PositionCount = positions.Count;
        for (var i = 0; i < positions.Count; i++)
        {
            _positions[i] = positions[i];
        }
        Changed(0);
    }

    /// <summary>Copies up to the destination's length; returns the position count.</summary>
    public int GetPositions(Vector3[] destination)
    {
        Array.Copy(_positions, destination, Math.Min(_count, destination.Length));
        return _count;
    }

    /// <summary>
    /// Trims the line's buffers to what it holds, for a line that is done growing (a finished stroke): the
    /// bigger buffers it grew into go back for the next line to grow into.
    /// </summary>
    public void TrimExcess()
    {
        Rebuild(LocalToWorld);
        PooledBuffer.Fit(ref _positions, _count);
        PooledBuffer.Fit(ref _lengths, _loop && _count >= 2 ? _count + 1 : _count);
        _mesh.TrimExcess();
    }

    protected override void OnDestroy()
    {
        // A destroyed line draws nothing again; its buffers serve the next line that grows.
        PooledBuffer.Release(ref _positions);
        PooledBuffer.Release(ref _lengths);
        _count = 0;
        _mesh.Release();
        base.OnDestroy();
    }

    /// <summary>The mesh in world units as it will be drawn, for inspection.</summary>
    public ReadOnlySpan<Vertex> WorldVertices
    {
        get
        {
            Rebuild(Transform.LocalToWorldMatrix);
            return _mesh.Vertices;
        }
    }

    public ReadOnlySpan<int> WorldIndices
    {
        get
        {
            Rebuild(Transform.LocalToWorldMatrix);
            return _mesh.Indices;
        }
    }

    /// <summary>
    /// True while each position's vertices depend only on the positions around it (one width, one colour, texture
    /// u that does not stretch over the whole length, no loop), so the mesh of the first positions stays as it is
    /// when the line grows, and the line can be drawn in parts.
    /// </summary>
    public bool KeepsItsStart =>
        !_loop && _widthCurve is null && _startWidth == _endWidth && _gradient.IsConstant &&
        _textureMode is LineTextureMode.Tile or LineTextureMode.RepeatPerSegment;

    /// <summary>
    /// Positions whose part of the line is already in a picture elsewhere (a stroke painted into its layer as it
    /// grows): the renderer draws only the rest. Only honoured while <see cref="KeepsItsStart"/>.
    /// </summary>
    public int DrawnElsewhere
    {
        get => KeepsItsStart ? Math.Min(_drawnElsewhere, _count) : 0;
        set => Store(ref _drawnElsewhere, Math.Max(0, value));
    }

    public override bool IsVisible => _count >= 2 && IsActiveAndEnabled && DrawnElsewhere < _count;

    public override void Draw(RenderContext context) => DrawPart(context, DrawnElsewhere, _count);

    /// <summary>
    /// Draws the part of the line that belongs to positions [<paramref name="from"/>, <paramref name="to"/>): parts
    /// that meet draw every triangle of the whole line once, in the whole line's order. Only a line that
    /// <see cref="KeepsItsStart"/> draws in parts; any other draws whole when the part starts at 0.
    /// </summary>
    public void DrawPart(RenderContext context, int from, int to)
    {
        Rebuild(LocalToWorld);
        if (!KeepsItsStart)
        {
            if (from > 0)
            {
                return;
            }
            to = _mesh.StationCount;
        }
        var material = Material;
        var state = StateFor(material?.MainTexture, context);
        LineDrawing.Submit(_mesh, from, to, state, material?.Color ?? Color.White, context);
    }

    /// <summary>The part's bounds in world units (empty when it draws nothing).</summary>
    public Rect PartBounds(int from, int to)
    {
        Rebuild(LocalToWorld);
        var (first, end) = _mesh.PartVertices(from, to);
        if (end <= first)
        {
            return default;
        }
        var vertices = _mesh.Vertices;
        var min = vertices[first].Position;
        var max = min;
        for (var i = first + 1; i < end; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void Changed(int firstPosition)
    {
        _dirty = true;
        _firstChanged = Math.Min(_firstChanged, firstPosition);
        MarkChanged();
    }

    private void Rebuild(in Matrix4x4 world)
    {
        if (!_useWorldSpace && world != _builtMatrix)
        {
            Changed(0);
        }
        if (_gradientVersion != _gradient.Version)
        {
            Changed(0);
        }
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        _gradientVersion = _gradient.Version;
        _builtMatrix = world;
        var stations = _loop && _count >= 2 ? _count + 1 : _count;
        _mesh.Reset(stations);
        var from = KeepsItsStart ? _mesh.RebuildFrom(_firstChanged, _loop, _capVertices, _cornerVertices) : 0;
        _firstChanged = int.MaxValue;
        PooledBuffer.Grow(ref _lengths, stations);
        // Cumulative lengths are summed in one order whatever is rebuilt, so a part rebuilt alone gets the same values.
        var length = from > 0 ? _lengths[from - 1] : 0f;
        var previous = PositionAt(from > 0 ? from - 1 : 0);
        for (var i = from; i < stations; i++)
        {
            var p = PositionAt(i);
            length += Vector3.Distance(previous, p);
            previous = p;
            _lengths[i] = length;
        }
        var total = stations > 0 ? _lengths[stations - 1] : 0f;
        for (var i = from; i < stations; i++)
        {
            var p = PositionAt(i);
            length = _lengths[i];
            var t = total > 0f ? length / total : stations > 1 ? i / (float)(stations - 1) : 0f;
            var width = (_widthCurve is null ? Mathf.LerpUnclamped(_startWidth, _endWidth, t) : _widthCurve(t)) * _widthMultiplier;
            var u = _textureMode switch
            {
                LineTextureMode.Tile => length * _textureScale.X,
                LineTextureMode.DistributePerSegment => stations > 1 ? i / (float)(stations - 1) : 0f,
                LineTextureMode.RepeatPerSegment => i,
                _ => total > 0f ? length / total : t,
            };
            _mesh.SetStation(i, new Vector2(p.X, p.Y), width, _gradient.Evaluate(t), u);
        }
        _mesh.Build(_loop, _capVertices, _cornerVertices, from);
    }

    private Vector3 PositionAt(int station)
    {
        var p = _positions[station % _count];
        return _useWorldSpace ? p : Vector3.Transform(p, _builtMatrix);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed(0);
        }
    }
}
