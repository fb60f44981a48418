using Tamberlo.Audio.Synth;

namespace Tamberlo.Tests;

/// <summary>The built picture catalogue (copied beside the tests by the build) and the synthesized sounds, shared by app tests.</summary>
public static class AppContent
{
    private static readonly Lazy<FileCatalogue> Files = new(() => new FileCatalogue(FileCatalogue.DefaultFolder));
    private static readonly Lazy<SynthCatalogue> Sounds = new(() => new SynthCatalogue());

    public static IContentCatalogue[] Catalogues => new IContentCatalogue[] { Files.Value, Sounds.Value };

    /// <summary>The screen point at the centre of a UI element on an overlay canvas.</summary>
    public static Vector2 ScreenCenter(Component component) => component.RectTransform!.WorldRect.Center;

    /// <summary>
    /// The screen point nearest the centre of an image where its picture is opaque: pictures that take touches
    /// only where they are drawn may be see-through in the middle (a ring, a kite).
    /// </summary>
    public static Vector2 OpaquePoint(Image image)
    {
        var rect = image.RectTransform.WorldRect;
        if (image.ActiveSprite is not { } sprite)
        {
            return rect.Center;
        }
        for (var ring = 0; ring <= 10; ring++)
        {
            for (var i = -ring; i <= ring; i++)
            {
                foreach (var (u, v) in new[] { (i, -ring), (i, ring), (-ring, i), (ring, i) })
                {
                    var n = new Vector2(0.5f + u * 0.04f, 0.5f + v * 0.04f);
                    if (sprite.AlphaAt(n) >= 0.8f)
                    {
                        return new Vector2(rect.X + n.X * rect.Width, rect.Y + n.Y * rect.Height);
                    }
                }
            }
        }
        return rect.Center;
    }
}
