using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// Turns a polyline of stations (position, width, colour, texture u) into triangles in world units. Each station
/// gives a left (v = 1) and right (v = 0) vertex; sharp corners are mitred (limited to twice the half width),
/// round corners fan <c>cornerVertices</c> extra vertices on the outer side, and round ends add a centre vertex and
/// <c>capVertices</c> arc vertices each. Buffers are kept and grown, so rebuilding allocates only when a line grows.
/// </summary>
/// <summary>
/// Turns a polyline of stations (position, width, colour, texture u) into triangles in world units. Each station
/// gives a left (v = 1) and right (v = 0) vertex; sharp corners are mitred (limited to twice the half width),
/// round corners fan <c>cornerVertices</c> extra vertices on the outer side, and round ends add a centre vertex and
/// <c>capVertices</c> arc vertices each. Buffers are kept and grown, so rebuilding allocates only when a line grows.
/// The mesh is kept in station order (corner fans, then the segments, then the caps), so a line whose first
/// stations did not change is rebuilt from the first changed one on, and a run of stations can be drawn apart.
/// </summary>
internal sealed class LineTessellator
{
    private const float MiterLimit = 2f;

    private Vector2[] _positions = new Vector2[16];
    private float[] _halfWidths = new float[16];
    private Color32[] _colors = new Color32[16];
    private float[] _us = new float[16];
    private Vector2[] _directions = new Vector2[16];
    private int[] _ports = new int[64];
    private int[] _stationVertex = new int[17];
    private int[] _stationFan = new int[17];
    private Vertex[] _vertices = new Vertex[64];
    private int[] _fans = new int[48];
    private int[] _segments = new int[96];
    private int[] _caps = new int[48];
    private int[] _joined = Array.Empty<int>();
    private int _stations;
    private int _builtStations;
    private int _fanCount;
    private int _capCount;
    // The first segment with a length of its own: directions before it are borrowed from it, so rebuilding
    // from a later station leaves them as they are; -1 while there is none.
    private int _firstRealSegment = -1;
    private bool _builtLoop;
    private int _builtCaps = -1;
    private int _builtCorners = -1;

    public int VertexCount { get; private set; }

    public int IndexCount => _fanCount + SegmentIndexCount + _capCount;

    public int StationCount => _builtStations;

    private int SegmentIndexCount => Math.Max(0, _builtStations - 1) * 6;

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>All triangles in drawing order, joined into one list (for inspection; drawing copies the parts).</summary>
    public ReadOnlySpan<int> Indices
    {
        get
        {
            if (_joined.Length < IndexCount)
            {
                _joined = new int[IndexCount];
            }
            var at = 0;
            Copy(_fans, 0, _fanCount, _joined, ref at, 0);
            Copy(_segments, 0, SegmentIndexCount, _joined, ref at, 0);
            Copy(_caps, 0, _capCount, _joined, ref at, 0);
            return _joined.AsSpan(0, IndexCount);
        }
    }

    /// <summary>
    /// The triangles that belong to stations [<paramref name="from"/>, <paramref name="to"/>): their corner fans,
    /// the segments reaching each of them from the station before, and the start or end cap when the run includes
    /// that end. Parts that cover the stations between them draw every triangle once. Returns the index count.
    /// </summary>
    public int CountPart(int from, int to)
    {
        GetPart(from, to, out var fanFrom, out var fanTo, out var segFrom, out var segTo, out var startCap, out var endCap);
        return fanTo - fanFrom + (segTo - segFrom) * 6 + (startCap ? _startCapCount : 0) + (endCap ? _capCount - _startCapCount : 0);
    }

    /// <summary>Writes the indices of <see cref="CountPart"/>'s triangles, offset by <paramref name="baseVertex"/>, in drawing order.</summary>
    public void CopyPart(int from, int to, Span<int> destination, int baseVertex)
    {
        GetPart(from, to, out var fanFrom, out var fanTo, out var segFrom, out var segTo, out var startCap, out var endCap);
        var at = 0;
        Copy(_fans, fanFrom, fanTo - fanFrom, destination, ref at, baseVertex);
        Copy(_segments, segFrom * 6, (segTo - segFrom) * 6, destination, ref at, baseVertex);
        if (startCap)
        {
            Copy(_caps, 0, _startCapCount, destination, ref at, baseVertex);
        }
        if (endCap)
        {
            Copy(_caps, _startCapCount, _capCount - _startCapCount, destination, ref at, baseVertex);
        }
    }

    /// <summary>The lowest vertex a part's triangles use, and one past the highest (cap vertices lie after every station's).</summary>
    public (int First, int End) PartVertices(int from, int to)
    {
        from = Math.Clamp(from, 0, _builtStations);
        to = Math.Clamp(to, from, _builtStations);
        if (from >= to)
        {
            return (0, 0);
        }
        var first = _stationVertex[Math.Max(0, from - 1)];
        var end = to == _builtStations || (from == 0 && _startCapCount > 0) ? VertexCount : _stationVertex[to];
        return (first, end);
    }

    private int _startCapCount;

    private void GetPart(int from, int to, out int fanFrom, out int fanTo, out int segFrom, out int segTo, out bool startCap, out bool endCap)
    {
        var n = _builtStations;
        from = Math.Clamp(from, 0, n);
        to = Math.Clamp(to, from, n);
        fanFrom = _stationFan[from];
        fanTo = _stationFan[to];
        segFrom = Math.Max(0, from - 1);
        segTo = Math.Max(segFrom, to - 1);
        startCap = from == 0 && to > 0;
        endCap = to == n && to > from;
    }

    private static void Copy(int[] source, int start, int count, Span<int> destination, ref int at, int offset)
    {
        for (var i = 0; i < count; i++)
        {
            destination[at++] = source[start + i] + offset;
        }
    }

    public void Reset(int stations)
    {
        _stations = stations;
        PooledBuffer.Grow(ref _positions, stations);
        PooledBuffer.Grow(ref _halfWidths, stations);
        PooledBuffer.Grow(ref _colors, stations);
        PooledBuffer.Grow(ref _us, stations);
        PooledBuffer.Grow(ref _directions, stations);
        PooledBuffer.Grow(ref _ports, stations * 4);
        PooledBuffer.Grow(ref _stationVertex, stations + 1);
        PooledBuffer.Grow(ref _stationFan, stations + 1);
    }

    /// <summary>Hands every buffer back (the line is gone); what is left is an empty mesh.</summary>
    public void Release()
    {
        PooledBuffer.Release(ref _positions);
        PooledBuffer.Release(ref _halfWidths);
        PooledBuffer.Release(ref _colors);
        PooledBuffer.Release(ref _us);
        PooledBuffer.Release(ref _directions);
        PooledBuffer.Release(ref _ports);
        PooledBuffer.Release(ref _vertices);
        PooledBuffer.Release(ref _fans);
        PooledBuffer.Release(ref _segments);
        PooledBuffer.Release(ref _caps);
        _stationVertex = new int[1];
        _stationFan = new int[1];
        _stations = 0;
        _builtStations = 0;
        VertexCount = 0;
        _fanCount = 0;
        _capCount = 0;
        _startCapCount = 0;
        _firstRealSegment = -1;
    }

    /// <summary>Trims every buffer to the mesh built (a line that will not grow again).</summary>
    public void TrimExcess()
    {
        var n = Math.Max(_stations, _builtStations);
        PooledBuffer.Fit(ref _positions, n);
        PooledBuffer.Fit(ref _halfWidths, n);
        PooledBuffer.Fit(ref _colors, n);
        PooledBuffer.Fit(ref _us, n);
        PooledBuffer.Fit(ref _directions, n);
        PooledBuffer.Fit(ref _ports, n * 4);
        PooledBuffer.Fit(ref _stationVertex, n + 1);
        PooledBuffer.Fit(ref _stationFan, n + 1);
        PooledBuffer.Fit(ref _vertices, VertexCount);
        PooledBuffer.Fit(ref _fans, _fanCount);
        PooledBuffer.Fit(ref _segments, SegmentIndexCount);
        PooledBuffer.Fit(ref _caps, _capCount);
    }

    public void SetStation(int i, Vector2 position, float width, Color32 color, float u)
    {
        _positions[i] = position;
        _halfWidths[i] = MathF.Max(0f, width) * 0.5f;
        _colors[i] = color;
        _us[i] = u;
    }

    /// <summary>
    /// The first station a rebuild must redo when stations before <paramref name="firstChanged"/> kept their values:
    /// the station before it (its outgoing direction changed), or 0 when the mesh cannot be kept in part.
    /// </summary>
    public int RebuildFrom(int firstChanged, bool loop, int capVertices, int cornerVertices)
    {
        var from = Math.Min(firstChanged, Math.Min(_builtStations, _stations)) - 1;
        if (from <= 0 || loop || _builtLoop || capVertices != _builtCaps || cornerVertices != _builtCorners ||
            _firstRealSegment < 0 || _firstRealSegment >= from - 1)
        {
            return 0;
        }
        return from;
    }

    /// <summary>Builds the mesh. For a loop the caller repeats the first station at the end.</summary>
    public void Build(bool loop, int capVertices, int cornerVertices) => Build(loop, capVertices, cornerVertices, 0);

    /// <summary>Builds the mesh from station <paramref name="from"/> on (see <see cref="RebuildFrom"/>), keeping what lies before it.</summary>
    public void Build(bool loop, int capVertices, int cornerVertices, int from)
    {
        capVertices = Math.Clamp(capVertices, 0, 90);
        cornerVertices = Math.Clamp(cornerVertices, 0, 90);
        var n = _stations;
        if (from <= 0 || from >= n)
        {
            from = 0;
        }
        _builtLoop = loop;
        _builtCaps = capVertices;
        _builtCorners = cornerVertices;
        if (n < 2)
        {
            VertexCount = 0;
            _fanCount = 0;
            _capCount = 0;
            _startCapCount = 0;
            _builtStations = 0;
            _stationFan[0] = 0;
            _firstRealSegment = -1;
            return;
        }
        _builtStations = n;
        VertexCount = from == 0 ? 0 : _stationVertex[from];
        _fanCount = from == 0 ? 0 : _stationFan[from];
        ComputeDirections(n, from == 0 ? 0 : from - 1);
        for (var i = from; i < n; i++)
        {
            _stationVertex[i] = VertexCount;
            _stationFan[i] = _fanCount;
            var joined = loop || (i > 0 && i < n - 1);
            if (!joined)
            {
                var d = i == 0 ? _directions[0] : _directions[n - 2];
                AddPair(i, Normal(d), 1f);
                continue;
            }
            var dIn = i == 0 ? _directions[n - 2] : _directions[i - 1];
            var dOut = i == n - 1 ? _directions[0] : _directions[i];
            AddJoin(i, dIn, dOut, cornerVertices);
        }
        _stationVertex[n] = VertexCount;
        _stationFan[n] = _fanCount;
        PooledBuffer.Grow(ref _segments, (n - 1) * 6);
        for (var k = Math.Max(0, from - 1); k < n - 1; k++)
        {
            var aL = _ports[k * 4 + 2];
            var aR = _ports[k * 4 + 3];
            var bL = _ports[(k + 1) * 4];
            var bR = _ports[(k + 1) * 4 + 1];
            var at = k * 6;
            _segments[at] = aR;
            _segments[at + 1] = aL;
            _segments[at + 2] = bL;
            _segments[at + 3] = aR;
            _segments[at + 4] = bL;
            _segments[at + 5] = bR;
        }
        _capCount = 0;
        _startCapCount = 0;
        if (!loop && capVertices > 0)
        {
            AddCap(0, _directions[0], capVertices, start: true);
            _startCapCount = _capCount;
            AddCap(n - 1, _directions[n - 2], capVertices, start: false);
        }
    }

    private void ComputeDirections(int n, int from)
    {
        var last = from > 0 ? _directions[from - 1] : Vector2.Zero;
        if (from == 0)
        {
            _firstRealSegment = -1;
        }
        for (var k = from; k < n - 1; k++)
        {
            var d = _positions[k + 1] - _positions[k];
            var length = d.Length();
            _directions[k] = length > 1e-6f ? d / length : Vector2.Zero;
            if (_directions[k] != Vector2.Zero)
            {
                last = _directions[k];
                if (_firstRealSegment < 0)
                {
                    _firstRealSegment = k;
                }
            }
            else if (last != Vector2.Zero)
            {
                _directions[k] = last;
            }
        }
        if (from > 0)
        {
            return;
        }
        // Leading zero-length segments take the first real direction; a line of one repeated point lies along x.
        var first = Vector2.UnitX;
        for (var k = 0; k < n - 1; k++)
        {
            if (_directions[k] != Vector2.Zero)
            {
                first = _directions[k];
                break;
            }
        }
        for (var k = 0; k < n - 1 && _directions[k] == Vector2.Zero; k++)
        {
            _directions[k] = first;
        }
    }

    private static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);

    private void AddPair(int i, Vector2 offsetDirection, float scale)
    {
        var p = _positions[i];
        var h = _halfWidths[i] * scale;
        var left = AddVertex(p + offsetDirection * h, i, 1f);
        var right = AddVertex(p - offsetDirection * h, i, 0f);
        SetPorts(i, left, right, left, right);
    }

    private void AddJoin(int i, Vector2 dIn, Vector2 dOut, int cornerVertices)
    {
        var nIn = Normal(dIn);
        var nOut = Normal(dOut);
        var cross = dIn.X * dOut.Y - dIn.Y * dOut.X;
        var dot = Vector2.Dot(dIn, dOut);
        var sum = nIn + nOut;
        var sumLength = sum.Length();
        var miter = sumLength > 1e-4f ? sum / sumLength : nIn;
        var miterScale = sumLength > 1e-4f ? MathF.Min(1f / MathF.Max(Vector2.Dot(miter, nOut), 1e-3f), MiterLimit) : 1f;
        if (cornerVertices == 0 || (MathF.Abs(cross) < 1e-4f && dot > 0f))
        {
            AddPair(i, miter, miterScale);
            return;
        }
        var p = _positions[i];
        var h = _halfWidths[i];
        // Turning left puts the outer edge on the right side, and the other way round.
        var turnsLeft = cross > 0f;
        var outerSign = turnsLeft ? -1f : 1f;
        var innerV = turnsLeft ? 1f : 0f;
        var outerV = 1f - innerV;
        var inner = AddVertex(p - outerSign * miter * h * miterScale, i, innerV);
        var outerIn = p + outerSign * nIn * h;
        var outerOut = p + outerSign * nOut * h;
        var a0 = MathF.Atan2(outerIn.Y - p.Y, outerIn.X - p.X);
        var a1 = MathF.Atan2(outerOut.Y - p.Y, outerOut.X - p.X);
        var sweep = a1 - a0;
        if (sweep > MathF.PI)
        {
            sweep -= 2f * MathF.PI;
        }
        else if (sweep < -MathF.PI)
        {
            sweep += 2f * MathF.PI;
        }
        var first = AddVertex(outerIn, i, outerV);
        var previous = first;
        for (var j = 1; j <= cornerVertices; j++)
        {
            var a = a0 + sweep * j / (cornerVertices + 1);
            var next = AddVertex(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h, i, outerV);
            AddTriangle(inner, previous, next);
            previous = next;
        }
        var last = AddVertex(outerOut, i, outerV);
        AddTriangle(inner, previous, last);
        if (turnsLeft)
        {
            SetPorts(i, inner, first, inner, last);
        }
        else
        {
            SetPorts(i, first, inner, last, inner);
        }
    }

    private void AddCap(int i, Vector2 direction, int capVertices, bool start)
    {
        var p = _positions[i];
        var h = _halfWidths[i];
        var n = Normal(direction);
        var centre = AddVertex(p, i, 0.5f);
        // The start cap runs from the left side round the back to the right; the end cap from the right round the front to the left.
        var from = start ? _ports[i * 4] : _ports[i * 4 + 3];
        var to = start ? _ports[i * 4 + 1] : _ports[i * 4 + 2];
        var a0 = start ? MathF.Atan2(n.Y, n.X) : MathF.Atan2(-n.Y, -n.X);
        var previous = from;
        for (var j = 1; j <= capVertices; j++)
        {
            var a = a0 + MathF.PI * j / (capVertices + 1);
            var offset = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var v = 0.5f + 0.5f * Vector2.Dot(offset, n);
            var next = AddVertex(p + offset * h, i, v);
            AddCapTriangle(centre, previous, next);
            previous = next;
        }
        AddCapTriangle(centre, previous, to);
    }

    private void SetPorts(int i, int inLeft, int inRight, int outLeft, int outRight)
    {
        _ports[i * 4] = inLeft;
        _ports[i * 4 + 1] = inRight;
        _ports[i * 4 + 2] = outLeft;
        _ports[i * 4 + 3] = outRight;
    }

    private int AddVertex(Vector2 position, int station, float v)
    {
        PooledBuffer.Grow(ref _vertices, VertexCount + 1);
        _vertices[VertexCount] = new Vertex(position, new Vector2(_us[station], v), _colors[station]);
        return VertexCount++;
    }

    private void AddTriangle(int a, int b, int c) => Append(ref _fans, ref _fanCount, a, b, c);

    private void AddCapTriangle(int a, int b, int c) => Append(ref _caps, ref _capCount, a, b, c);

    private static void Append(ref int[] buffer, ref int count, int a, int b, int c)
    {
        PooledBuffer.Grow(ref buffer, count + 3);
        buffer[count++] = a;
        buffer[count++] = b;
        buffer[count++] = c;
    }
}
