namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The designer values of the drawing tools: a waxy crayon with a paper-grain texture tiled along the stroke,
/// a thin plain pencil, a soft wide brush with bristle streaks and drips, an eraser that paints the page's
/// ground colour, the stamp tool, the fill, and the palette of child-friendly colours. Widths are world units.
/// </summary>
public static class DrawToolKit
{
    public const float CrayonWidth = 0.2f;
    public const float PencilWidth = 0.06f;
    public const float BrushWidth = 0.42f;
    public const float EraserWidth = 0.5f;

    private const int GrainLength = 64;
    private const int GrainAcross = 32;

    /// <summary>Bright and soft colours a child finds at once, darkest last; the first is the starting colour.</summary>
    public static readonly Color32[] PaletteColors =
    {
        new(0xE5, 0x39, 0x35), new(0xFF, 0x70, 0x43), new(0xFF, 0xA7, 0x26), new(0xFF, 0xD5, 0x4F),
        new(0xFF, 0xEE, 0x58), new(0xC0, 0xCA, 0x33), new(0x7C, 0xB3, 0x42), new(0x43, 0xA0, 0x47),
        new(0x26, 0xA6, 0x9A), new(0x4D, 0xD0, 0xE1), new(0x29, 0xB6, 0xF6), new(0x1E, 0x88, 0xE5),
        new(0x39, 0x49, 0xAB), new(0x7E, 0x57, 0xC2), new(0xAB, 0x47, 0xBC), new(0xEC, 0x40, 0x7A),
        new(0xF4, 0x8F, 0xB1), new(0xFF, 0xCC, 0xBC), new(0xD7, 0xA8, 0x6E), new(0x8D, 0x6E, 0x63),
        new(0x5D, 0x40, 0x37), new(0xBD, 0xBD, 0xBD), new(0x61, 0x61, 0x61), new(0x21, 0x21, 0x21),
    };

    public static ToolsColors Palette() => new(PaletteColors.Select(c => (Color)c));

    /// <summary>Crayon, pencil, brush, eraser, stamp and fill, in the order their bars show.</summary>
    public static ToolData[] Tools(Color ground) => new[]
    {
        new ToolData(EnumTools.Crayon, Crayon()) { SpriteToolSelectorFront = SceneKit.Sprite("UI/Tools/Crayon") },
        new ToolData(EnumTools.Lapiz, Pencil()) { SpriteToolSelectorFront = SceneKit.Sprite("UI/Tools/Pencil") },
        new ToolData(EnumTools.Pincel, Brush()) { SpriteToolSelectorFront = SceneKit.Sprite("UI/Tools/Brush") },
        new ToolData(EnumTools.Borrador, Eraser(ground)) { SpriteToolSelectorFront = SceneKit.Sprite("UI/Tools/Eraser") },
        new ToolData(EnumTools.Sticker, Stamp()) { SpriteToolSelectorFront = SceneKit.Sprite("UI/Tools/Stamp") },
        new ToolData(EnumTools.Fill, Fill()) { SpriteToolSelectorFront = SceneKit.Sprite("UI/Tools/Fill") },
    };

    public static ToolConfig Crayon() => new()
    {
        roundedEdges = true,
        drawMaterial = new Material { Name = "Crayon", MainTexture = GeneratedTextures.Current.Get("Crayon grain", () => CrayonGrain()) },
        lineThicknessFactor = CrayonWidth,
        lineTextureMode = LineTextureMode.Tile,
        // One grain tile every 0.3 units keeps a texel about a screen pixel at the usual page size.
        lineTextureScale = new Vector2(1f / 0.3f, 1f),
    };

    public static ToolConfig Pencil() => new()
    {
        roundedEdges = true,
        repeatedTexture = true,
        lineThicknessFactor = PencilWidth,
        lineTextureMode = LineTextureMode.Stretch,
    };

    public static ToolConfig Brush() => new()
    {
        roundedEdges = true,
        drawMaterial = new Material { Name = "Brush", MainTexture = GeneratedTextures.Current.Get("Brush bristles", () => BrushBristles()) },
        lineThicknessFactor = BrushWidth,
        lineTextureMode = LineTextureMode.Tile,
        lineTextureScale = new Vector2(1f / 0.8f, 1f),
        paintDrips = true,
    };

    public static ToolConfig Eraser(Color ground)
    {
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        gradient.SetKeys(new[] { new GradientColorKey(ground, 0f), new GradientColorKey(ground, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        return new ToolConfig
        {
            roundedEdges = true,
            drawMaterial = new Material { Name = "Eraser" },
            lineThicknessFactor = EraserWidth,
            lineTextureMode = LineTextureMode.Stretch,
            ColorGradient = gradient,
        };
    }

    public static ToolConfig Stamp() => new() { roundedEdges = false };

    public static ToolConfig Fill() => new() { roundedEdges = false };

    /// <summary>
    /// White wax with the paper's tooth showing through: mostly opaque, with small gaps that cluster like the
    /// grain of drawing paper, and ragged edges across the stroke. u runs along the stroke, v across it.
    /// </summary>
    public static Texture2D CrayonGrain(int seed = 7)
    {
        var random = new System.Random(seed);
        var texture = new Texture2D(GrainLength, GrainAcross) { Name = "Crayon grain", WrapMode = TextureWrapMode.Repeat };
        var coarse = Noise(random, GrainLength / 4, GrainAcross / 4);
        var pixels = texture.RawPixels;
        for (var y = 0; y < GrainAcross; y++)
        {
            var across = MathF.Abs((y + 0.5f) / GrainAcross * 2f - 1f);
            for (var x = 0; x < GrainLength; x++)
            {
                var tooth = Sample(coarse, GrainLength / 4, GrainAcross / 4, x / 4f, y / 4f) * 0.6f + (float)random.NextDouble() * 0.4f;
                var edge = across > 0.8f ? (1f - across) / 0.2f : 1f;
                var alpha = tooth < 0.3f ? 0.35f : 0.95f;
                alpha *= Math.Clamp(edge + ((float)random.NextDouble() - 0.5f) * 0.5f, 0f, 1f);
                var shade = (byte)(235 + random.Next(21));
                pixels[x + y * GrainLength] = new Color32(shade, shade, shade, (byte)(alpha * 255f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Paint with soft edges and faint streaks along the stroke, as a wet round brush leaves.</summary>
    public static Texture2D BrushBristles(int seed = 11)
    {
        var random = new System.Random(seed);
        var texture = new Texture2D(GrainLength, GrainAcross) { Name = "Brush bristles", WrapMode = TextureWrapMode.Repeat };
        var streaks = new float[GrainAcross];
        for (var y = 0; y < GrainAcross; y++)
        {
            streaks[y] = 0.86f + (float)random.NextDouble() * 0.14f;
        }
        var pixels = texture.RawPixels;
        for (var y = 0; y < GrainAcross; y++)
        {
            var across = MathF.Abs((y + 0.5f) / GrainAcross * 2f - 1f);
            var soft = across < 0.6f ? 1f : MathF.Max(0f, 1f - (across - 0.6f) / 0.4f);
            soft = soft * soft * (3f - 2f * soft);
            for (var x = 0; x < GrainLength; x++)
            {
                var wave = 0.04f * MathF.Sin((x / (float)GrainLength + y * 0.37f) * MathF.Tau);
                var shade = (byte)(Math.Clamp(streaks[y] + wave, 0f, 1f) * 255f);
                pixels[x + y * GrainLength] = new Color32(shade, shade, shade, (byte)(soft * 255f));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float[] Noise(System.Random random, int width, int height)
    {
        var values = new float[width * height];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = (float)random.NextDouble();
        }
        return values;
    }

    /// <summary>Bilinear sample of a wrapping value grid, so the grain tiles without a seam.</summary>
    private static float Sample(float[] grid, int width, int height, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        float At(int i, int j) => grid[((i % width) + width) % width + (((j % height) + height) % height) * width];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}
