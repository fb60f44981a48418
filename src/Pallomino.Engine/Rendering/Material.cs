using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// How a line, trail or particle is shaded: a texture (null draws plain colour), a tint and a blend mode.
/// The shader name is kept for the content that names one; drawing depends only on the properties.
/// </summary>
public sealed class Material
{
    public const string DefaultShader = "Sprites/Default";

    private Texture? _mainTexture;
    private Color _color = Color.White;
    private Vector2 _mainTextureScale = Vector2.One;
    private BlendMode _blend = BlendMode.Alpha;

    public Material(string shader = DefaultShader)
    {
        Shader = string.IsNullOrEmpty(shader) ? DefaultShader : shader;
    }

    public Material(Material source)
    {
        Shader = source.Shader;
        MainTexture = source.MainTexture;
        Color = source.Color;
        MainTextureScale = source.MainTextureScale;
        Blend = source.Blend;
    }

    public string Name { get; set; } = "";

    public string Shader { get; }

    public Texture? MainTexture
    {
        get => _mainTexture;
        set
        {
            _mainTexture = value;
            SharedLookChanges.Mark();
        }
    }

    /// <summary>Multiplies every vertex colour drawn with this material.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            SharedLookChanges.Mark();
        }
    }

    public Vector2 MainTextureScale
    {
        get => _mainTextureScale;
        set
        {
            _mainTextureScale = value;
            SharedLookChanges.Mark();
        }
    }

    public BlendMode Blend
    {
        get => _blend;
        set
        {
            _blend = value;
            SharedLookChanges.Mark();
        }
    }
}
