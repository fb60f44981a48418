/*
 * Turns a canvas's object tree into draw calls on a render pass, or into a list of the graphics a
 * ray passes through. Draw and CollectHits load the per-walk fields, then recurse through DrawNode
 * or HitNode, and both get child matrices and rects from ChildPlacement. Matrix, rect, alpha,
 * stencil level, scissor and owning canvas travel as parameters, so a change made for one branch
 * ends with it. The two recursions must skip the same nodes and count the same graphics, or hit
 * depths stop matching what is drawn.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.UI;

/// <summary>
/// Walks a canvas's tree top-down with a running matrix and the parent's rect, so each object's placement is
/// computed once per walk. Drawing emits graphics in hierarchy order (parents first, later siblings on top);
/// hit collection counts the same draw order, so depth means the same in both.
/// </summary>
internal sealed class CanvasWalker
{
    /// <summary>Alpha below which a mask graphic's pixel does not open the mask.</summary>
    private const float MaskAlphaCutoff = 0.001f;

    /// <summary>
    /// Reused by each CollectHits call, so a returned list holds its contents only until the next
    /// call.
    /// </summary>
    private readonly List<HitCandidate> _hits = new();
    private RenderPass _pass = null!;
    /// <summary>
    /// The canvas the walk started from; it is exempt from the override-sorting check that stops
    /// the walk at nested canvases.
    /// </summary>
    private Canvas _drawRoot = null!;
    private Canvas? _raycastCanvas;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    /// <summary>
    /// The next graphic's draw index, reset at the start of a walk and written to Graphic.Depth by
    /// both recursions.
    /// </summary>
    private int _depth;

    internal readonly struct HitCandidate
    {
        public HitCandidate(Graphic graphic, int depth, Vector3 worldPosition, Vector3 forward)
        {
            Graphic = graphic;
            Depth = depth;
            WorldPosition = worldPosition;
            Forward = forward;
        }

        public Graphic Graphic { get; }
        public int Depth { get; }
        public Vector3 WorldPosition { get; }
        public Vector3 Forward { get; }
    }

    public void Draw(Canvas canvas, RenderContext context)
    {
        _pass = context.Pass;
        _drawRoot = canvas;
        _depth = 0;
        var root = canvas.RectTransform;
        // Vectors multiply from the left, so the local-to-world matrix comes first and the target
        // mapping second.
        var m = root.LocalToWorldMatrix * context.WorldToTarget;
        // Alpha starts at 1, so groups above a nested canvas that overrides sorting do not fade
        // it.
        DrawNode(root, m, root.Rect, 1f, context.StencilDepth, context.Scissor);
        _pass = null!;
    }

    /// <summary>The graphics of <paramref name="canvas"/> whose rect contains the ray's point, in draw order.</summary>
    public List<HitCandidate> CollectHits(Canvas canvas, Vector3 rayOrigin, Vector3 rayDirection)
    {
        _hits.Clear();
        _raycastCanvas = canvas;
        _rayOrigin = rayOrigin;
        _rayDirection = rayDirection;
        _depth = 0;
        var root = canvas;
        // A nested canvas that does not override sorting is drawn within an outer one, so the walk
        // starts at that outer canvas to give its graphics the depths they have when drawn.
        while (!root.IsRootCanvas && !root.OverrideSorting)
        {
            var parent = root.Transform.Parent!.GameObject.GetComponentInParent<Canvas>();
            if (parent is null)
            {
                break;
            }
            root = parent;
        }
        _drawRoot = root;
        var rt = root.RectTransform;
        HitNode(rt, rt.LocalToWorldMatrix, rt.Rect, root == canvas ? canvas : null);
        _raycastCanvas = null;
        return _hits;
    }

    private void DrawNode(Transform node, Matrix4x4 m, Rect rect, float alpha, int stencil, Rect? scissor)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        Graphic? graphic = null;
        Mask? mask = null;
        var clips = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas:
                    // A disabled canvas hides its branch, and one that overrides sorting is left
                    // to its own Draw call.
                    if (!canvas.Enabled || canvas != _drawRoot && canvas.OverrideSorting)
                    {
                        return;
                    }
                    break;
                case CanvasGroup { Enabled: true } group:
                    // Under an inherited alpha of 0.5, a group of 0.8 gives 0.4, or 0.8 when it
                    // ignores its parents. The graphic is emitted after this loop, so a group
                    // listed behind it still counts.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Graphic { Enabled: true } g when graphic is null:
                    graphic = g;
                    break;
                case Mask { Enabled: true } mk:
                    mask = mk;
                    break;
                case RectMask2D { Enabled: true }:
                    clips = true;
                    break;
            }
        }
        if (clips)
        {
            var box = TargetBounds(rect, m);
            // Nested clips can only shrink the area. This runs before the graphic is emitted, so
            // the node's own maskable graphic is clipped too.
            scissor = scissor is { } outer ? Rect.Intersect(outer, box) : box;
        }
        var masking = false;
        if (graphic is not null)
        {
            graphic.Depth = _depth++;
            // A graphic that is not maskable tests against stencil level 0 without a scissor,
            // escaping the masks and clips above it.
            var state = graphic.Maskable ? TestState(stencil, scissor) : TestState(0, null);
            if (mask is not null)
            {
                masking = true;
                // The mask shape is pushed with the level its children will test: at level 0 it
                // writes with reference 1, and the subtree then draws at 1. A mask without an
                // enabled graphic has no shape and masks nothing.
                graphic.EmitMask(_pass, m, rect, MaskState(StencilOp.PushMask, stencil + 1, scissor));
                stencil++;
                if (mask.ShowMaskGraphic)
                {
                    graphic.Emit(_pass, m, rect, alpha, TestState(stencil, scissor));
                }
            }
            else
            {
                graphic.Emit(_pass, m, rect, alpha, state);
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            ChildPlacement(child, m, rect, out var childMatrix, out var childRect);
            DrawNode(child, childMatrix, childRect, alpha, stencil, scissor);
        }
        if (masking)
        {
            // Must follow the children, and uses the raised level, so the pop carries the same
            // reference as the push and later siblings see the old level again.
            graphic!.EmitMask(_pass, m, rect, MaskState(StencilOp.PopMask, stencil, scissor));
        }
    }

    private void HitNode(Transform node, Matrix4x4 m, Rect rect, Canvas? owner)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        Graphic? graphic = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas:
                    if (!canvas.Enabled || canvas != _drawRoot && canvas.OverrideSorting)
                    {
                        return;
                    }
                    // Below a nested canvas the owner becomes null unless that canvas is the one
                    // being queried, so its graphics still take a depth but are not reported as
                    // hits.
                    owner = canvas == _raycastCanvas ? canvas : null;
                    break;
                case Graphic { Enabled: true } g when graphic is null:
                    graphic = g;
                    break;
            }
        }
        if (graphic is not null)
        {
            graphic.Depth = _depth++;
            if (owner is not null && graphic.RaycastTarget && ContainsRayPoint(m, rect))
            {
                _hits.Add(new HitCandidate(graphic, graphic.Depth, m.Translation, Vector3.TransformNormal(Vector3.UnitZ, m)));
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            ChildPlacement(child, m, rect, out var childMatrix, out var childRect);
            HitNode(child, childMatrix, childRect, owner);
        }
    }

    private bool ContainsRayPoint(in Matrix4x4 m, Rect rect)
    {
        // A matrix flattened by a zero scale has no inverse, so such a graphic cannot be hit.
        if (!Matrix4x4.Invert(m, out var inverse))
        {
            return false;
        }
        var o = Vector3.Transform(_rayOrigin, inverse);
        var d = Vector3.TransformNormal(_rayDirection, inverse);
        if (MathF.Abs(d.Z) < 1e-9f)
        {
            return false;
        }
        // In local space the rect lies on z = 0; an origin at z = -10 with direction z = 2 reaches
        // it at t = 5.
        var t = -o.Z / d.Z;
        return rect.Contains(new Vector2(o.X + d.X * t, o.Y + d.Y * t));
    }

    /// <summary>The child's matrix and rect from its parent's, by the anchor rules (a plain transform has an empty rect).</summary>
    internal static void ChildPlacement(Transform child, in Matrix4x4 parentMatrix, Rect parentRect, out Matrix4x4 matrix, out Rect rect)
    {
        Matrix4x4 local;
        if (child is RectTransform rt)
        {
            var parentSize = parentRect.Size;
            var anchorMin = rt.AnchorMin;
            var span = rt.AnchorMax - anchorMin;
            // Per axis, with parent width 200 starting at -100, anchors 0 to 1, SizeDelta -20 and
            // pivot 0.5: size is 180, position is -100 + 0 + 100 = 0, and the rect runs from -90
            // to 90 around the pivot.
            var size = span * parentSize + rt.SizeDelta;
            var pivot = rt.Pivot;
            var position = parentRect.Min + anchorMin * parentSize + span * parentSize * pivot + rt.AnchoredPosition;
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            local = LocalMatrix(rt.LocalScale, rt.LocalRotation, new Vector3(position, 0f));
        }
        else
        {
            rect = default;
            local = LocalMatrix(child.LocalScale, child.LocalRotation, child.LocalPosition);
        }
        matrix = local * parentMatrix;
    }

    private static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        // Without rotation the product below reduces to scale on the diagonal and position in the
        // last row, which saves two matrix multiplications.
        if (rotation.IsIdentity)
        {
            return new Matrix4x4(scale.X, 0, 0, 0, 0, scale.Y, 0, 0, 0, 0, scale.Z, 0, position.X, position.Y, position.Z, 1);
        }
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    private static Rect TargetBounds(Rect rect, in Matrix4x4 m)
    {
        // All four corners are needed because a rotation can make any of them the extreme; a
        // turned rect therefore clips to its upright bounding box, not to its own edges.
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        var b = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static DrawState TestState(int stencil, Rect? scissor) =>
        new() { Blend = BlendMode.Alpha, Stencil = StencilOp.Test, StencilRef = stencil, Scissor = scissor };

    private static DrawState MaskState(StencilOp op, int stencilRef, Rect? scissor) =>
        new() { Blend = BlendMode.Alpha, Stencil = op, StencilRef = stencilRef, AlphaCutoff = MaskAlphaCutoff, Scissor = scissor };
}
