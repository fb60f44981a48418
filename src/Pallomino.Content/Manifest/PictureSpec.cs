namespace Pallomino.Content;

/// <summary>One picture: its resource path, its source drawing and how it is derived.</summary>
internal sealed class PictureSpec
{
    public string Path { get; set; } = "";

    /// <summary>"openmoji:color:1F404", "openmoji:black:1F404" or "svg:name" (content/svg/name.svg).</summary>
    public string? Source { get; set; }

    /// <summary>Width and height in pixels.</summary>
    public int[] Size { get; set; } = [256, 256];

    /// <summary>plain, lineart, silhouette, mask, pixel, title, badge, label, solid.</summary>
    public string Derive { get; set; } = "plain";

    public float Ppu { get; set; } = 100f;
    public float[]? Pivot { get; set; }
    public float[]? Border { get; set; }

    /// <summary>Fill colour for silhouettes, solids and badges, "#RRGGBB" or "#RRGGBBAA".</summary>
    public string? Color { get; set; }

    /// <summary>Words for title, badge and label pictures.</summary>
    public string? Text { get; set; }

    /// <summary>Where label words go, as fractions of the picture: x, y, width, height; the whole picture when unset.</summary>
    public float[]? TextAt { get; set; }

    /// <summary>Pixel pictures: grid columns and rows.</summary>
    public int[]? Grid { get; set; }

    /// <summary>Pixel pictures: the most colours in the palette, white (colour 0) included.</summary>
    public int Colors { get; set; } = 6;

    /// <summary>Fraction of the picture kept clear around the drawing.</summary>
    public float Padding { get; set; } = 0.04f;

    /// <summary>Extra drawings placed over the source, in fractions of the picture: x, y, size.</summary>
    public List<LayerSpec>? Layers { get; set; }

    /// <summary>"sprite" (the default) or "texture" for pictures the app only uses as raw pixels.</summary>
    public string Kind { get; set; } = "sprite";
}
