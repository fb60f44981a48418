/*
 * Computes a UI element's rectangle and local position from anchors, pivot, anchored position and
 * size delta. ResolvedSize and AnchorReference read the parent's current rect on each call, so
 * nothing derived is cached here and a resized parent shows up at the next read. The placing
 * methods only rewrite the stored fields, through Store, which calls MarkChanged when a value
 * differs. Anchors are fractions of the parent's rect, and y grows upwards.
 */
using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// Cast to int as a component index, so Horizontal must stay 0 and Vertical 1.
/// </summary>
public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A UI transform placed by anchors in its parent's rect. The anchored position is the stored value;
/// the local position is derived from it and the parent's current rect, so layouts follow the parent's size.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    /// <summary>
    /// Kept apart because the anchored position has only x and y.
    /// </summary>
    private float _localZ;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Store(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Store(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Store(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Store(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Store(ref _sizeDelta, value);
    }

    /// <summary>The parent's rect in its local space, or an empty rect at the origin when the parent is not a rect.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>The own rect in local space around the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = ResolvedSize();
            // The pivot is the local origin: a centred pivot with size 100 by 40 gives a minimum
            // corner of (-50, -20).
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var reference = AnchorReference();
            return new Vector3(reference + _anchoredPosition, _localZ);
        }
        set
        {
            var reference = AnchorReference();
            // Takes away the same reference the getter adds, so the position reads back as set
            // while the parent and anchors stay the same.
            Store(ref _anchoredPosition, new Vector2(value.X, value.Y) - reference);
            if (_localZ != value.Z)
            {
                _localZ = value.Z;
                MarkChanged();
            }
        }
    }

    public Vector2 OffsetMin
    {
        // Distance of the rect's minimum corner from the lower anchor; the parent's size cancels
        // out.
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            // Measured before either field is written, since OffsetMin reads both. The two writes
            // move only the minimum corner: with a centred pivot, size 100 and position 0, setting
            // -30 instead of -50 gives size 80 and position 10, and OffsetMax stays 50.
            var offset = value - OffsetMin;
            Store(ref _sizeDelta, _sizeDelta - offset);
            Store(ref _anchoredPosition, _anchoredPosition + offset * (Vector2.One - _pivot));
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            // Mirror of OffsetMin: the pivot's share of the growth goes into the position, which
            // keeps the minimum corner still.
            var offset = value - OffsetMax;
            Store(ref _sizeDelta, _sizeDelta + offset);
            Store(ref _anchoredPosition, _anchoredPosition + offset * _pivot);
        }
    }

    /// <summary>Anchors together at a point and this size; the common way builders place a fixed-size element.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        Store(ref _anchorMin, anchor);
        Store(ref _anchorMax, anchor);
        Store(ref _pivot, pivot ?? new Vector2(0.5f, 0.5f));
        Store(ref _anchoredPosition, anchoredPosition);
        Store(ref _sizeDelta, size);
    }

    /// <summary>Stretches over the parent with insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Store(ref _anchorMin, Vector2.Zero);
        Store(ref _anchorMax, Vector2.One);
        Store(ref _pivot, new Vector2(0.5f, 0.5f));
        // The size delta is added to the parent's full size, so insets make it negative. Left 10
        // and right 30 in a parent 200 wide give a delta of -40, hence width 160, and a shift of
        // -10.
        Store(ref _sizeDelta, new Vector2(-(left + right), -(bottom + top)));
        Store(ref _anchoredPosition, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f));
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var i = (int)axis;
        var delta = _sizeDelta;
        // The part of the size that the anchors already supply. For a size of 50 with anchors 0
        // and 1 in a parent of 200, the delta becomes -150. With spread anchors the size still
        // changes when the parent is resized later.
        var span = (Get(_anchorMax, i) - Get(_anchorMin, i)) * Get(parentSize, i);
        delta = Set(delta, i, size - span);
        Store(ref _sizeDelta, delta);
    }

    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        // Axis 1 is vertical. Top and Right are the edges at the parent's maximum, where an inset
        // points in the negative direction.
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        Store(ref _anchorMin, Set(_anchorMin, axis, anchor));
        Store(ref _anchorMax, Set(_anchorMax, axis, anchor));
        Store(ref _sizeDelta, Set(_sizeDelta, axis, size));
        // Places the pivot, not the edge: inset 10 and size 40 from the right with a centred pivot
        // give -30, so the rect spans -50 to -10 from that edge.
        var position = end ? -inset - size * (1f - Get(_pivot, axis)) : inset + size * Get(_pivot, axis);
        Store(ref _anchoredPosition, Set(_anchoredPosition, axis, position));
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("needs room for four corners", nameof(corners));
        }
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The axis-aligned world rectangle around the corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            // Takes all four corners into account, because under rotation any of them can be the
            // outermost.
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        _localZ = old.LocalPosition.Z;
        _anchoredPosition = new Vector2(old.LocalPosition.X, old.LocalPosition.Y);
    }

    private Vector2 ResolvedSize()
    {
        var parent = ParentRect;
        // With both anchors at one point the first term is zero and the size delta is the size
        // itself.
        return (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var aMin = parent.Min + _anchorMin * parent.Size;
        var aMax = parent.Min + _anchorMax * parent.Size;
        // The pivot picks the point between the two anchors. In a parent from -100 to 100, anchors
        // 0.25 and 0.75 lie at -50 and 50, so pivot 0 gives -50 and pivot 0.5 gives 0.
        return aMin + (aMax - aMin) * _pivot;
    }

    private void Store(ref Vector2 field, Vector2 value)
    {
        // Writing an equal value does not call MarkChanged, so builders can reapply a layout
        // without causing updates.
        if (field != value)
        {
            field = value;
            MarkChanged();
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
