using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// Colour over a normalised time 0..1 from up to eight colour keys and eight alpha keys, kept apart. With no colour
/// keys the colour is white; with no alpha keys the alpha is 1. Holders sharing one gradient see its changes.
/// </summary>
public sealed class Gradient
{
    public const int MaxKeys = 8;

    private GradientColorKey[] _colorKeys;
    private GradientAlphaKey[] _alphaKeys;
    private GradientMode _mode;

    public Gradient()
    {
        _colorKeys = new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) };
        _alphaKeys = new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) };
    }

    /// <summary>A two-key blend from one colour to another, alpha included.</summary>
    public static Gradient FromColors(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
            new[] { new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f) });
        return g;
    }

    public GradientMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            Version++;
            SharedLookChanges.Mark();
        }
    }

    /// <summary>Bumped on every change so cached tessellations know to rebuild.</summary>
    public int Version { get; private set; }

    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => SetKeys(value, _alphaKeys);
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => SetKeys(_colorKeys, value);
    }

    /// <summary>Replaces both key lists; keys are ordered by time and lists past eight keys keep their first eight.</summary>
    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        colorKeys ??= Array.Empty<GradientColorKey>();
        alphaKeys ??= Array.Empty<GradientAlphaKey>();
        if (colorKeys.Length > MaxKeys || alphaKeys.Length > MaxKeys)
        {
            Debug.LogErrorOnce($"a gradient takes at most {MaxKeys} colour and {MaxKeys} alpha keys; the rest are dropped");
        }
        _colorKeys = colorKeys.Take(MaxKeys).OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.Take(MaxKeys).OrderBy(k => k.Time).ToArray();
        IsConstant = _colorKeys.All(k => k.Color == _colorKeys[0].Color) && _alphaKeys.All(k => k.Alpha == _alphaKeys[0].Alpha);
        Version++;
        SharedLookChanges.Mark();
    }

    /// <summary>True when every time gives the same colour (all colour keys alike, all alpha keys alike).</summary>
    public bool IsConstant { get; private set; } = true;

    public Color Evaluate(float time)
    {
        var t = Mathf.Clamp01(time);
        var color = EvaluateColor(t);
        color.A = EvaluateAlpha(t);
        return color;
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        var next = -1;
        for (var i = 0; i < keys.Length && next < 0; i++)
        {
            next = keys[i].Time > t ? i : -1;
        }
        if (_mode == GradientMode.Fixed)
        {
            return keys[next < 0 ? keys.Length - 1 : next].Color;
        }
        if (next < 0)
        {
            return keys[^1].Color;
        }
        if (next == 0)
        {
            return keys[0].Color;
        }
        var a = keys[next - 1];
        var b = keys[next];
        return Color.LerpUnclamped(a.Color, b.Color, Fraction(a.Time, b.Time, t));
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        var next = -1;
        for (var i = 0; i < keys.Length && next < 0; i++)
        {
            next = keys[i].Time > t ? i : -1;
        }
        if (_mode == GradientMode.Fixed)
        {
            return keys[next < 0 ? keys.Length - 1 : next].Alpha;
        }
        if (next < 0)
        {
            return keys[^1].Alpha;
        }
        if (next == 0)
        {
            return keys[0].Alpha;
        }
        var a = keys[next - 1];
        var b = keys[next];
        return Mathf.LerpUnclamped(a.Alpha, b.Alpha, Fraction(a.Time, b.Time, t));
    }

    private static float Fraction(float a, float b, float t) => b > a ? (t - a) / (b - a) : 0f;
}
