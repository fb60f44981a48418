/*
 * Builds a fixed scene in code, with a world part of sprites, a mask and a line, a UI part of
 * nested masks, and a second camera whose texture the UI shows. Build places everything and
 * returns only the render texture; the objects themselves are picked up by the host already
 * running, so one must exist before the call. Plain, Checkers and Disc make the repeated pieces.
 * Positions and colours are tied to the pixel probes in MaskAndTargetWindowTests, so a change here
 * usually needs one there.
 */
using Pallomino.Engine.Rendering;

namespace Tamberlo.EndToEnd;

/// <summary>
/// A scene using what the first scene does not: a sprite mask with sprites inside and outside it, nested UI
/// masks (stencil), a rect mask (scissor), a camera drawing into a render texture shown by a raw image, a
/// point-filtered texture, and a line with a colour and alpha gradient, round caps and corners.
/// </summary>
internal static class MaskAndTargetScene
{
    public const int TargetSize = 256;

    public static RenderTexture Build()
    {
        var target = new RenderTexture(TargetSize, TargetSize) { Name = "Target" };
        var targetCamera = new GameObject("Target camera").AddComponent<Camera>();
        targetCamera.TargetTexture = target;
        // Read as half the view height, this gives 2.56 units over 256 pixels, or 100 pixels a
        // unit. The disc, 0.5 units right of and above the camera, is then centred 50 pixels from
        // the middle, at 128 + 50 = 178 on both axes.
        targetCamera.OrthographicSize = 1.28f;
        targetCamera.BackgroundColor = new Color(0.2f, 0.8f, 0.3f, 1f);
        targetCamera.Depth = -1f;
        // Only layer 8 is drawn here and the main camera draws all but layer 8, so the orange disc
        // can reach the screen only through the render texture.
        targetCamera.CullingMask = 1 << 8;
        targetCamera.Transform.Position = new Vector3(100f, 0f, -10f);
        var onTarget = new GameObject("On target") { Layer = 8 };
        onTarget.Transform.Position = new Vector3(100.5f, 0.5f, 0f);
        var disc = onTarget.AddComponent<SpriteRenderer>();
        disc.Sprite = Disc();
        disc.Color = new Color(1f, 0.5f, 0f, 1f);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = new Color(0.9f, 0.9f, 0.95f, 1f);
        camera.CullingMask = ~(1 << 8);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var mask = new GameObject("Sprite mask");
        mask.Transform.Position = new Vector3(-4f, 1.5f, 0f);
        mask.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        mask.AddComponent<SpriteMask>().Sprite = Disc();
        // The board is 8 × 30 = 240 texels across against the mask's 128 × 1.5 = 192, so the disc
        // cuts it on all sides.
        Checkers("Inside", new Vector3(-4f, 1.5f, 0f), 30f, Color.White, SpriteMaskInteraction.VisibleInsideMask);
        Checkers("Outside", new Vector3(-3f, 1.5f, 0f), 30f, new Color(1f, 1f, 0f, 1f), SpriteMaskInteraction.VisibleOutsideMask);

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.StartWidth = 0.3f;
        line.EndWidth = 0.1f;
        line.NumCapVertices = 6;
        line.NumCornerVertices = 4;
        line.StartColor = new Color(1f, 0f, 0f, 1f);
        line.EndColor = new Color(0f, 0f, 1f, 0.5f);
        // Four points in a zigzag give two inner corners and two ends, so both the corner and the
        // cap vertices come into play.
        line.SetPositions(new[] { new Vector3(-5f, -3f, 0f), new Vector3(-3f, -1f, 0f), new Vector3(-1f, -3f, 0f), new Vector3(1f, -1f, 0f) });

        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // Centred 900 right and 450 up from the canvas's lower left corner, the 300 pixel disc
        // spans 750 to 1050 across and 300 to 600 up.
        var outer = Plain("Outer mask", canvas.Transform, Vector2.Zero, new Vector2(900f, 450f), new Vector2(300f, 300f), new Color(0.3f, 0.3f, 0.9f, 1f));
        outer.Sprite = Disc();
        outer.GameObject.AddComponent<Mask>();
        // Reaches from 870 to 1130 across, past the disc's edge at 1050, so the outer mask has
        // something to cut.
        Plain("Clipped bar", outer.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(260f, 120f), new Color(1f, 0.9f, 0.2f, 0.8f));
        // Centred at (840, 390), it spans 780 to 900 across; its lower left corner falls outside
        // the outer disc, so both masks count there.
        var inner = Plain("Inner mask", outer.Transform, new Vector2(0.5f, 0.5f), new Vector2(-60f, -60f), new Vector2(120f, 120f), Color.Black);
        // The black image still shapes the mask but is not drawn itself.
        inner.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Would span 640 to 1040 at full width; the inner mask leaves only the part from 780 to
        // 900, less what the outer disc cuts.
        Plain("Doubly clipped bar", inner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f), new Color(1f, 0f, 1f, 1f));
        var clip = Plain("Rect mask", canvas.Transform, Vector2.Zero, new Vector2(1100f, 150f), new Vector2(200f, 200f), Color.White);
        clip.GameObject.AddComponent<RectMask2D>();
        var shown = GameObject.CreateUI("Target shown", clip.Transform).AddComponent<RawImage>();
        shown.Texture = target;
        // The shift of 50 pushes the picture past its clip: it spans 1022 to 1278 across while the
        // rect mask ends at 1200.
        shown.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(50f, 50f), new Vector2(TargetSize, TargetSize));
        return target;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, so zero measures from its lower left corner and one
    /// half from its centre; the position is that of the image's own centre.
    /// </summary>
    private static Image Plain(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = GameObject.CreateUI(name, parent).AddComponent<Image>();
        image.RectTransform.Place(anchor, position, size);
        image.Color = color;
        return image;
    }

    private static void Checkers(string name, Vector3 position, float scale, Color tint, SpriteMaskInteraction interaction)
    {
        var texture = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // An even x + y gives red and an odd one blue: (0, 0) is red, (1, 0) blue, (1, 1)
                // red.
                texture.RawPixels[x + y * 8] = ((x + y) & 1) == 0 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
            }
        }
        texture.Apply();
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture);
        sprite.Color = tint;
        sprite.MaskInteraction = interaction;
    }

    /// <summary>A hard-edged white disc (no partial alpha, so mask edges are the same on both rasterisers).</summary>
    private static Sprite Disc()
    {
        const int size = 128;
        var texture = new Texture2D(size, size);
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // With the centre at 63.5 the limit is 64 squared, 4096. Pixel (0, 63) gives
                // 4032.5 and is inside; the corner (0, 0) gives 8064.5 and is outside.
                var inside = (x - centre) * (x - centre) + (y - centre) * (y - centre) < size * size / 4f;
                texture.RawPixels[x + y * size] = new Color32(255, 255, 255, inside ? (byte)255 : (byte)0);
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
