/*
 * Moves tweened values between the object or callback that holds them and the Vector4 form tweens
 * use. Read packs the current value and Write unpacks a new one; both choose the case by the
 * core's Property and keep no state of their own. Transform, anchored and colour-holder cases cast
 * Subject, while the custom cases call the Getter and Setter delegates. The From overloads also
 * pack the end values built in TweenExtensions, so Read, Write and those callers must agree on
 * which slot holds what.
 */
using System.Numerics;

namespace Pallomino.Engine.Tweening;

/// <summary>Reads and writes the property a tween drives; a switch rather than delegates so nothing is allocated per tween.</summary>
internal static class TweenValues
{
    /// <summary>
    /// Subject or Getter must match Property: a wrong type fails the cast, and a null passes the
    /// cast but throws when used.
    /// </summary>
    public static Vector4 Read(TweenCore core)
    {
        switch (core.Property)
        {
            // The single-axis cases return the whole vector, which leaves each axis in its own
            // slot. For PositionY at (3, 5, 7) the result is (3, 5, 7, 0), and Write later takes
            // only the 5's slot, Y.
            case TweenProperty.Position:
            case TweenProperty.PositionX:
            case TweenProperty.PositionY:
                return From(((Transform)core.Subject!).Position);
            case TweenProperty.LocalPosition:
            case TweenProperty.LocalPositionX:
            case TweenProperty.LocalPositionY:
                return From(((Transform)core.Subject!).LocalPosition);
            case TweenProperty.LocalScale:
                return From(((Transform)core.Subject!).LocalScale);
            case TweenProperty.AnchoredPosition:
            case TweenProperty.AnchoredPositionX:
            case TweenProperty.AnchoredPositionY:
                var anchored = ((RectTransform)core.Subject!).AnchoredPosition;
                return new Vector4(anchored.X, anchored.Y, 0f, 0f);
            case TweenProperty.Color:
                return From(((IColorHolder)core.Subject!).Color);
            // Alpha travels in X, not W, matching the end value FadeTo builds.
            case TweenProperty.Alpha:
                return new Vector4(((IColorHolder)core.Subject!).Color.A, 0f, 0f, 0f);
            // The cast needs the exact delegate type, here a Func of float; a Func of double would
            // throw.
            case TweenProperty.Float:
                return new Vector4(((Func<float>)core.Getter!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2:
                var v2 = ((Func<Vector2>)core.Getter!)();
                return new Vector4(v2.X, v2.Y, 0f, 0f);
            case TweenProperty.Vector3:
                return From(((Func<Vector3>)core.Getter!)());
            case TweenProperty.CustomColor:
                return From(((Func<Color>)core.Getter!)());
            // None and Sequence have no value of their own to read.
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>
    /// There is no default case, so None and Sequence write nothing.
    /// </summary>
    public static void Write(TweenCore core, Vector4 value)
    {
        switch (core.Property)
        {
            case TweenProperty.Position:
                ((Transform)core.Subject!).Position = Xyz(value);
                break;
            case TweenProperty.PositionX:
            {
                var t = (Transform)core.Subject!;
                // Position is read again on every write, so changes made elsewhere to Y and Z
                // survive. The vector is a struct, so the copy must be assigned back to take
                // effect.
                var p = t.Position;
                p.X = value.X;
                t.Position = p;
                break;
            }
            case TweenProperty.PositionY:
            {
                var t = (Transform)core.Subject!;
                var p = t.Position;
                // Y comes from the Y slot, where MoveYTo puts its target; the zeros in its other
                // slots are never written.
                p.Y = value.Y;
                t.Position = p;
                break;
            }
            case TweenProperty.LocalPosition:
                ((Transform)core.Subject!).LocalPosition = Xyz(value);
                break;
            case TweenProperty.LocalPositionX:
            {
                var t = (Transform)core.Subject!;
                var p = t.LocalPosition;
                p.X = value.X;
                t.LocalPosition = p;
                break;
            }
            case TweenProperty.LocalPositionY:
            {
                var t = (Transform)core.Subject!;
                var p = t.LocalPosition;
                p.Y = value.Y;
                t.LocalPosition = p;
                break;
            }
            case TweenProperty.LocalScale:
                ((Transform)core.Subject!).LocalScale = Xyz(value);
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)core.Subject!).AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenProperty.AnchoredPositionX:
            {
                var r = (RectTransform)core.Subject!;
                // The with expression copies the current pair and replaces X alone, keeping the
                // present Y.
                r.AnchoredPosition = r.AnchoredPosition with { X = value.X };
                break;
            }
            case TweenProperty.AnchoredPositionY:
            {
                var r = (RectTransform)core.Subject!;
                r.AnchoredPosition = r.AnchoredPosition with { Y = value.Y };
                break;
            }
            case TweenProperty.Color:
                ((IColorHolder)core.Subject!).Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenProperty.Alpha:
            {
                var holder = (IColorHolder)core.Subject!;
                // Red, green and blue come from the holder's present colour, not from the tween.
                holder.Color = holder.Color.WithAlpha(value.X);
                break;
            }
            case TweenProperty.Float:
                ((Action<float>)core.Setter!)(value.X);
                break;
            case TweenProperty.Vector2:
                ((Action<Vector2>)core.Setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenProperty.Vector3:
                ((Action<Vector3>)core.Setter!)(Xyz(value));
                break;
            case TweenProperty.CustomColor:
                ((Action<Color>)core.Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
        }
    }

    public static Vector4 From(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    public static Vector4 From(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>
    /// Channel order is R, G, B, A in X, Y, Z, W; Write rebuilds colours in the same order.
    /// </summary>
    public static Vector4 From(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Drops W, which From leaves at 0 for vectors.
    /// </summary>
    public static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
