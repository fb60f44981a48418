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
    private int _count;
    private readonly LineTessellator _mesh = new();
    private bool _dirty = true;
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
            if (count > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            }
            for (var i = _count; i < count; i++)
            {
                _positions[i] = Vector3.Zero;
            }
            _count = count;
            _dirty = true;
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
            _dirty = true;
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
            _dirty = true;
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

    public override bool IsVisible => _count >= 2 && IsActiveAndEnabled;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            Debug.LogErrorOnce($"line position {index} is outside the {_count} positions of '{Name}'; ignored");
            return;
        }
        _positions[index] = position;
        _dirty = true;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Sets the position count to the span's length and copies the positions.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        _dirty = true;
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        PositionCount = positions.Count;
        for (var i = 0; i < positions.Count; i++)
        {
            _positions[i] = positions[i];
        }
    }

    /// <summary>Copies up to the destination's length; returns the position count.</summary>
    public int GetPositions(Vector3[] destination)
    {
        Array.Copy(_positions, destination, Math.Min(_count, destination.Length));
        return _count;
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

    public override void Draw(RenderContext context)
    {
        Rebuild(LocalToWorld);
        var material = Material;
        var state = StateFor(material?.MainTexture, context);
        LineDrawing.Submit(_mesh, state, material?.Color ?? Color.White, context);
    }

    private void Rebuild(in Matrix4x4 world)
    {
        if (!_useWorldSpace && world != _builtMatrix)
        {
            _dirty = true;
        }
        if (!_dirty && _gradientVersion == _gradient.Version)
        {
            return;
        }
        _dirty = false;
        _gradientVersion = _gradient.Version;
        _builtMatrix = world;
        var stations = _loop && _count >= 2 ? _count + 1 : _count;
        _mesh.Reset(stations);
        var total = 0f;
        for (var i = 1; i < stations; i++)
        {
            total += Vector3.Distance(PositionAt(i - 1), PositionAt(i));
        }
        var length = 0f;
        var previous = PositionAt(0);
        for (var i = 0; i < stations; i++)
        {
            var p = PositionAt(i);
            length += Vector3.Distance(previous, p);
            previous = p;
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
        _mesh.Build(_loop, _capVertices, _cornerVertices);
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
            _dirty = true;
        }
    }
}
