/*
 * Compares two ways of placing a rect: the vertices that the canvas draws and the corners that the
 * rect transform computes itself. The screen of 2560 × 1440 gives the canvas a scale of 2, so a
 * mistake in applying the scale cannot go unnoticed. For children without rotation, the world rect
 * must also equal figures worked out by hand, which catches an error common to both ways.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

/// <summary>The canvas walk places each rect where the rect transform's own rules put it, on a scaled canvas.</summary>
public sealed class RectResolutionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The parent covers 440..840 by 260..460 in canvas units, or 880..1680 by 520..920 in pixels.
    /// In the first row the child's centre is (640 + 10, 360 + 20), so its corner is (600, 355),
    /// doubled to (1200, 710). With stretched anchors the size delta is added to the parent's size:
    /// 400 - 20 = 380, or 760 pixels. The rotated row's zeros are placeholders that are not
    /// compared.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, rotation z → expected screen rect (x, y, w, h) of an unrotated child
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 0, 1200, 710, 200, 100)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0, 0, 100, 50, 0, 880, 520, 200, 100)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5, -5, 30, 30, 0, 1610, 850, 60, 60)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -20, 0, 900, 540, 760, 360)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 10, 0, 40, 0, 880, 540, 800, 80)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 90, 0, 0, 0, 0)]
    public void Drawn_corners_match_the_rect_transform(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY, float rotation, float x, float y, float w, float h)
    {
        var scene = new UiScene(_host, 2560, 1440);
        _host.Step();
        var parent = GameObject.CreateUI("parent", scene.Canvas.Transform).RectTransform!;
        parent.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = GameObject.CreateUI("child", parent).AddComponent<Image>().RectTransform;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(deltaX, deltaY);
        child.LocalEulerAngles = new Vector3(0, 0, rotation);

        // The parent has no graphic, so the child's quad comes first in the pass. The
        // index-by-index comparison needs both sides to list corners in the same order, starting
        // at the bottom left and going through the top left.
        var v = scene.Draw().Vertices;
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(corners[i].X, v[i].Position.X, 2);
            Assert.Equal(corners[i].Y, v[i].Position.Y, 2);
        }
        if (rotation == 0)
        {
            Assert.Equal(new Rect(x, y, w, h), child.WorldRect);
        }
    }
}
