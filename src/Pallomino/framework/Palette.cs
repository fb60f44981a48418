namespace Tamberlo;

/// <summary>The app's own colours, shared by every scene so screens look like one app.</summary>
public static class Palette
{
    public static readonly Color Ink = new Color32(0x3B, 0x2C, 0x5A, 0xFF);
    public static readonly Color Sky = new Color32(0x8E, 0xD1, 0xFC, 0xFF);
    public static readonly Color Cream = new Color32(0xFF, 0xF6, 0xE5, 0xFF);
    public static readonly Color Sun = new Color32(0xFF, 0xC8, 0x3D, 0xFF);
    public static readonly Color Coral = new Color32(0xFF, 0x6F, 0x61, 0xFF);
    public static readonly Color Leaf = new Color32(0x5C, 0xC9, 0x6B, 0xFF);
    public static readonly Color Berry = new Color32(0x9B, 0x5D, 0xE5, 0xFF);

    /// <summary>The dimming cover behind popups.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
}
