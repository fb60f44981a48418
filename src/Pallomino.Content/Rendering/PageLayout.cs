using SkiaSharp;

namespace Pallomino.Content;

/// <summary>
/// Places a page's figures: the main one large on one side, the others stacked small on the other,
/// sides alternating from page to page so a gallery does not look like one page repeated.
/// </summary>
internal static class PageLayout
{
    public static (SKRect Main, SKRect[] Extras) For(int width, int height, int extraCount, bool mirrored)
    {
        var margin = height * 0.05f;
        var mainSide = height - 2f * margin - height * 0.04f;
        var main = new SKRect(margin, height - margin - mainSide, margin + mainSide, height - margin);
        var columnLeft = main.Right + margin;
        var columnWidth = width - margin - columnLeft;
        var extras = new SKRect[extraCount];
        if (extraCount > 0)
        {
            var slot = (height - margin * 2f) / extraCount;
            var side = Math.Min(columnWidth, slot - margin * 0.6f);
            if (extraCount == 1)
            {
                side = Math.Min(columnWidth, height * 0.42f);
            }
            for (var i = 0; i < extraCount; i++)
            {
                var cy = margin + slot * (i + 0.5f);
                var cx = columnLeft + columnWidth / 2f;
                extras[i] = new SKRect(cx - side / 2f, cy - side / 2f, cx + side / 2f, cy + side / 2f);
            }
        }
        if (!mirrored)
        {
            return (main, extras);
        }
        return (Mirror(main, width), extras.Select(r => Mirror(r, width)).ToArray());
    }

    private static SKRect Mirror(SKRect r, int width) => new(width - r.Right, r.Top, width - r.Left, r.Bottom);
}
