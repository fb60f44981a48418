using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// Turns a polyline of stations (position, width, colour, texture u) into triangles in world units. Each station
/// gives a left (v = 1) and right (v = 0) vertex; sharp corners are mitred (limited to twice the half width),
/// round corners fan <c>cornerVertices</c> extra vertices on the outer side, and round ends add a centre vertex and
/// <c>capVertices</c> arc vertices each. Buffers are kept and grown, so rebuilding allocates only when a line grows.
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
    private Vertex[] _vertices = new Vertex[64];
    private int[] _indices = new int[96];
    private int _stations;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Reset(int stations)
    {
        _stations = stations;
        if (_positions.Length < stations)
        {
            var size = Math.Max(stations, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _halfWidths, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _us, size);
            Array.Resize(ref _directions, size);
            Array.Resize(ref _ports, size * 4);
        }
    }

    public void SetStation(int i, Vector2 position, float width, Color32 color, float u)
    {
        _positions[i] = position;
        _halfWidths[i] = MathF.Max(0f, width) * 0.5f;
        _colors[i] = color;
        _us[i] = u;
    }

    /// <summary>Builds the mesh. For a loop the caller repeats the first station at the end.</summary>
    public void Build(bool loop, int capVertices, int cornerVertices)
    {
        VertexCount = 0;
        IndexCount = 0;
        var n = _stations;
        if (n < 2)
        {
            return;
        }
        capVertices = Math.Clamp(capVertices, 0, 90);
        cornerVertices = Math.Clamp(cornerVertices, 0, 90);
        ComputeDirections(n);
        for (var i = 0; i < n; i++)
        {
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
        for (var k = 0; k < n - 1; k++)
        {
            var aL = _ports[k * 4 + 2];
            var aR = _ports[k * 4 + 3];
            var bL = _ports[(k + 1) * 4];
            var bR = _ports[(k + 1) * 4 + 1];
            AddTriangle(aR, aL, bL);
            AddTriangle(aR, bL, bR);
        }
        if (!loop && capVertices > 0)
        {
            AddCap(0, _directions[0], capVertices, start: true);
            AddCap(n - 1, _directions[n - 2], capVertices, start: false);
        }
    }

    private void ComputeDirections(int n)
    {
        var last = Vector2.Zero;
        for (var k = 0; k < n - 1; k++)
        {
            var d = _positions[k + 1] - _positions[k];
            var length = d.Length();
            _directions[k] = length > 1e-6f ? d / length : Vector2.Zero;
            if (_directions[k] != Vector2.Zero)
            {
                last = _directions[k];
            }
            else if (last != Vector2.Zero)
            {
                _directions[k] = last;
            }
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
            AddTriangle(centre, previous, next);
            previous = next;
        }
        AddTriangle(centre, previous, to);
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
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[VertexCount] = new Vertex(position, new Vector2(_us[station], v), _colors[station]);
        return VertexCount++;
    }

    private void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }
}
