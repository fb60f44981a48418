using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// A ribbon left behind by a moving object: while emitting, a point is kept each time the object has moved at least
/// <see cref="MinVertexDistance"/>, and points older than <see cref="Time"/> seconds fade out of the tail. Width and
/// colour run from the head (t = 0, the object) to the tail (t = 1).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly LineTessellator _mesh = new();
    private Vector3[] _points = new Vector3[32];
    private float[] _times = new float[32];
    private int _first;
    private int _count;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 5f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>False stops adding points; the trail already left keeps fading.</summary>
    public bool Emitting { get; set; } = true;

    public Gradient ColorGradient { get; set; } = new();

    public int NumCapVertices { get; set; }

    public int NumCornerVertices { get; set; }

    public LineTextureMode TextureMode { get; set; }

    /// <summary>The points kept now, oldest first.</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[(_first + index) % _points.Length] : Vector3.Zero;

    public override bool IsVisible => _count > 0 && IsActiveAndEnabled;

    /// <summary>Removes every point at once.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        MarkChanged();
    }

    protected override void LateUpdate()
    {
        var now = Engine.Time.GameTime;
        // A trail with points fades as it ages: its frames are built while it has any.
        if (_count > 0)
        {
            MarkChanged();
        }
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
        {
            return;
        }
        var position = Transform.Position;
        if (_count == 0 || Vector3.Distance(GetPosition(_count - 1), position) >= MinVertexDistance)
        {
            Add(position, now);
        }
    }

    public override void Draw(RenderContext context)
    {
        var head = Transform.Position;
        var withHead = Emitting && _count > 0 && GetPosition(_count - 1) != head;
        var stations = _count + (withHead ? 1 : 0);
        if (stations < 2)
        {
            return;
        }
        _mesh.Reset(stations);
        var total = 0f;
        var previous = withHead ? head : GetPosition(_count - 1);
        for (var i = 0; i < stations; i++)
        {
            var p = StationPosition(i, withHead, head);
            total += Vector3.Distance(previous, p);
            previous = p;
        }
        var length = 0f;
        previous = StationPosition(0, withHead, head);
        for (var i = 0; i < stations; i++)
        {
            var p = StationPosition(i, withHead, head);
            length += Vector3.Distance(previous, p);
            previous = p;
            var t = total > 0f ? length / total : i / (float)(stations - 1);
            var u = TextureMode switch
            {
                LineTextureMode.Tile => length,
                LineTextureMode.DistributePerSegment => i / (float)(stations - 1),
                LineTextureMode.RepeatPerSegment => i,
                _ => t,
            };
            _mesh.SetStation(i, new Vector2(p.X, p.Y), Mathf.LerpUnclamped(StartWidth, EndWidth, t), ColorGradient.Evaluate(t), u);
        }
        _mesh.Build(false, NumCapVertices, NumCornerVertices);
        var material = Material;
        LineDrawing.Submit(_mesh, 0, _mesh.StationCount, StateFor(material?.MainTexture, context), material?.Color ?? Color.White, context);
    }

    /// <summary>Station 0 is the head; the kept points follow newest first.</summary>
    private Vector3 StationPosition(int station, bool withHead, Vector3 head)
    {
        if (withHead)
        {
            return station == 0 ? head : GetPosition(_count - station);
        }
        return GetPosition(_count - 1 - station);
    }

    private void Add(Vector3 position, float time)
    {
        if (_count == _points.Length)
        {
            var points = new Vector3[_points.Length * 2];
            var times = new float[_points.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                points[i] = GetPosition(i);
                times[i] = _times[(_first + i) % _times.Length];
            }
            _points = points;
            _times = times;
            _first = 0;
        }
        MarkChanged();
        var at = (_first + _count) % _points.Length;
        _points[at] = position;
        _times[at] = time;
        _count++;
    }
}
