/*
 * Builds the row object with its layout and a PointSelector, but no dots: the selector only
 * receives the template and instantiates it once per page when InstantiatePoints runs. The layout
 * spaces the dots, while the template fixes their size.
 */
namespace Tamberlo;

/// <summary>A carousel's row of page dots: small pale dots, the current page's a bigger coral one.</summary>
public static class PageDotsTemplate
{
    public const float DotSize = 30f;

    /// <summary>A centred row under <paramref name="parent"/>, anchored at <paramref name="anchor"/>.</summary>
    public static PointSelector Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var row = SceneKit.Rect(parent, "Dots", anchor, position, new Vector2(600f, DotSize));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With size control and expansion off, each dot keeps its own 30-unit square; 13 dots take
        // 13 * 30 + 12 * 14 = 558 of the 600 width, and a 14th would overrun it.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var dots = row.GameObject.AddComponent<PointSelector>();
        dots.Prefab = Dot;
        return dots;
    }

    private static readonly Prefab<PointSlider> Dot = new("PageDot", parent =>
    {
        var rect = GameObject.CreateUI("Dot", parent).RectTransform!;
        rect.SizeDelta = new Vector2(DotSize, DotSize);
        var round = SceneKit.Sprite("UI/Buttons/Round");
        // 30 * 0.7 = 21 units, centred like the lit picture, so switching never shifts
        // neighbouring dots.
        var off = SceneKit.Image(rect, "Off", round, SceneKit.Center, Vector2.Zero, new Vector2(DotSize * 0.7f, DotSize * 0.7f), new Color(1f, 1f, 1f, 0.75f));
        var on = SceneKit.Image(rect, "On", round, SceneKit.Center, Vector2.Zero, new Vector2(DotSize, DotSize), Palette.Coral);
        off.RaycastTarget = false;
        on.RaycastTarget = false;
        var dot = rect.GameObject.AddComponent<PointSlider>();
        dot.Configure(on, off);
        return dot;
    });
}
