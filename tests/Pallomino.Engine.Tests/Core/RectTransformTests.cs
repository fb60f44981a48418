/*
 * Checks the arithmetic that links anchors, pivot, anchored position and size to a rectangle's
 * size and local position. Most tests place a child under a 400 by 200 parent whose local
 * rectangle runs from (-200, -100) to (200, 100), so expected values can be worked out by hand.
 * The last test leaves rectangles aside and covers world position when a plain transform changes
 * parent.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Core;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform Parent()
    {
        var parent = GameObject.CreateUI("parent").RectTransform!;
        parent.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        return parent;
    }

    /// <summary>
    /// Size is the anchor span times the parent's size, plus the size delta. Position is the point
    /// at the pivot's fraction between the anchors, plus the anchored position. In the last row the
    /// width is 1 × 400 + 0 and the height 0 × 200 + 40, with x = -200 + 0.5 × 400 = 0 and y = -100
    /// + 10 = -90.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect size and local position of the pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 100, 50, 10, 20)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0, 0, 100, 50, 100, 50, -200, -100)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5, -5, 30, 30, 30, 30, 195, 95)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -20, 380, 180, 0, 0)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 10, 0, 40, 400, 40, 0, -90)]
    public void Rect_and_position_follow_anchors_pivot_and_size_delta(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float deltaX, float deltaY, float width, float height, float localX, float localY)
    {
        var child = GameObject.CreateUI("child", Parent()).RectTransform!;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(deltaX, deltaY);
        Assert.Equal(new Vector2(width, height), child.Rect.Size);
        // The rectangle is measured from the pivot, so its minimum corner is minus the pivot's
        // share of the size.
        Assert.Equal(new Vector2(-pivotX * width, -pivotY * height), child.Rect.Min);
        Assert.Equal(localX, child.LocalPosition.X, 3);
        Assert.Equal(localY, child.LocalPosition.Y, 3);
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_keep_the_identities()
    {
        var child = GameObject.CreateUI("child", Parent()).RectTransform!;
        // The insets are left, bottom, right and top: 400 - 10 - 30 = 360 wide and 200 - 20 - 40 =
        // 140 high. The far offsets are negative because they point inwards.
        child.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        Assert.Equal(new Vector2(360, 140), child.Rect.Size);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(100, child.Rect.Width, 3);
        // The anchors still span the parent's 400, so a width of 100 needs a delta of 100 - 400.
        Assert.Equal(-300, child.SizeDelta.X, 3);
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position()
    {
        var child = GameObject.CreateUI("child", Parent()).RectTransform!;
        child.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(10, 10));
        child.LocalPosition = new Vector3(0, 0, 0);
        // The anchor is the parent's corner at (-200, -100), so its centre lies (200, 100) away
        // from it.
        Assert.Equal(new Vector2(200, 100), child.AnchoredPosition);
    }

    [Fact]
    public void World_position_survives_reparenting_when_asked()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(5, 5, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 0);
        // To stay at (1, 2) under a parent at (5, 5) with scale 2, the local position becomes (-2,
        // -1.5) and the local scale 0.5.
        b.SetParent(a, worldPositionStays: true);
        Assert.Equal(1, b.Position.X, 4);
        Assert.Equal(2, b.Position.Y, 4);
        Assert.Equal(0.5f, b.LocalScale.X, 4);
        b.SetParent(null, worldPositionStays: false);
        Assert.Equal(b.LocalPosition, b.Position);
    }
}
