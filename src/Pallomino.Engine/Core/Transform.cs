/*
 * Stores a local position, rotation and scale and derives world values by walking up the parent
 * links on each read. World setters convert back through the parent and write the local values.
 * Parent and child links are kept in step on both sides, while objects without a parent are listed
 * by their scene instead. Rotation is held both as a quaternion and as Euler angles, and each
 * setter updates the pair.
 */
using System.Collections;
using System.Numerics;

namespace Pallomino.Engine;

/// <summary>Position, rotation and scale of an object, and its place in the hierarchy.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    /// <summary>
    /// Kept beside the quaternion because angles do not survive the round trip: (120, 0, 0)
    /// converted back by ToEuler gives (60, 180, 180).
    /// </summary>
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    internal Transform()
    {
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal Transform[] ChildrenSnapshot() => _children.Count == 0 ? Array.Empty<Transform>() : _children.ToArray();

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => Store(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            var changed = rotation != _localRotation;
            _localRotation = rotation;
            // The angles are recomputed here, so any set earlier through LocalEulerAngles are
            // replaced by their equivalents in 0..360.
            _localEuler = ToEuler(_localRotation);
            if (changed)
            {
                MarkChanged();
            }
        }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            var rotation = FromEuler(value);
            var changed = rotation != _localRotation;
            // Stored as given, without wrapping, so 370 reads back as 370.
            _localEuler = value;
            _localRotation = rotation;
            if (changed)
            {
                MarkChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Store(ref _localScale, value);
    }

    /// <summary>
    /// Vectors are rows here, so factors apply left to right: scale, rotate, then move. The
    /// position is read through the virtual property so that an override takes effect.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;

    /// <summary>
    /// A zero scale on some axis of the chain makes the matrix impossible to invert; the identity
    /// then leaves points unconverted.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        // Concatenate applies its first argument first, so the getter turns by local then parent,
        // and this undoes the parent's turn after the world one.
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        // A root returns its stored angles; under a parent they are computed from the world
        // rotation and fall in 0..360.
        get => _parent is null ? _localEuler : ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection applies rotation
    /// alone and so keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>Moves by the delta, in the object's own axes unless <paramref name="worldSpace"/>.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace)
        {
            Position += delta;
        }
        else
        {
            // The turned delta is in the parent's space, so the parent's scale affects the
            // distance moved in the world but this object's own scale does not.
            LocalPosition += Vector3.Transform(delta, _localRotation);
        }
    }

    /// <summary>
    /// Adds angle by angle rather than composing rotations, so turns on several axes do not combine
    /// as successive turns about the object's axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalEulerAngles += eulerDegrees;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Relinks the object, restores its world pose if asked, then updates activation. The cycle
    /// check comes before any change, so a refused call leaves the hierarchy as it was.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }
        // A cycle would make the walks up the parent links endless.
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
        {
            throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent.Name}");
        }
        // Captured before relinking, since these values depend on the old parent.
        var world = worldPositionStays ? LocalToWorldMatrix : Matrix4x4.Identity;
        var worldRotation = worldPositionStays ? Rotation : Quaternion.Identity;
        var worldScale = worldPositionStays ? LossyScale : Vector3.One;
        var go = GameObject;
        if (_parent is null)
        {
            // Must precede SetSceneRecursive, while the object still refers to the scene that
            // lists it as a root.
            go.Scene.RemoveRoot(go);
        }
        else
        {
            _parent._children.Remove(this);
        }
        _parent = parent;
        if (parent is null)
        {
            go.Scene.AddRoot(go);
        }
        else
        {
            parent._children.Add(this);
            go.SetSceneRecursive(parent.GameObject.Scene);
        }
        if (worldPositionStays)
        {
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of 4 becomes 0.5
            // locally. A zero parent axis gives 0 instead of dividing by zero.
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            Position = world.Translation;
        }
        MarkChanged();
        var parentActive = parent?.GameObject.ActiveInHierarchy ?? true;
        // An object that is itself active still becomes inactive under an inactive parent; without
        // a parent only its own flag counts.
        go.Runtime.Lifecycle.PropagateActivation(go, parentActive && go.ActiveSelf);
        // Called last, so overrides see the new links, pose and activation.
        OnParentChanged();
    }

    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    public int GetSiblingIndex() => _parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        var at = list.IndexOf(this);
        // The list still includes this transform, so the last valid index is Count - 1: with four
        // children, 99 becomes 3, which is the end once this one is removed.
        var to = Math.Clamp(index, 0, list.Count - 1);
        if (at == to)
        {
            return;
        }
        list.RemoveAt(at);
        list.Insert(to, this);
        MarkChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first match in sibling order is taken and never revisited: for "a/b" with two
            // children named "a", only the first is searched for "b".
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Enumerates a copy, so a loop may reparent or destroy children while it runs.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)ChildrenSnapshot()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Unlike SetParent, this neither lists the object as a root nor restores its pose or updates
    /// its activation.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
            MarkChanged();
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
    }

    /// <summary>Takes the place of another transform on the same object (a plain transform becoming a rect transform).</summary>
    internal virtual void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localEuler = old._localEuler;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            var index = _parent._children.IndexOf(old);
            // Reuses the old slot to keep the sibling order. A root needs no such step, because
            // the scene lists game objects, not transforms.
            _parent._children[index] = this;
        }
        foreach (var child in old._children)
        {
            child._parent = this;
            _children.Add(child);
        }
        // The children now point here, so the old transform must let go of them.
        old._children.Clear();
        old._parent = null;
        MarkChanged();
    }

    internal static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Mathf.Deg2Rad, degrees.X * Mathf.Deg2Rad, degrees.Z * Mathf.Deg2Rad);

    internal static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw-pitch-roll (z, then x, then y), in degrees 0..360 like the editor shows.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Near straight up or down, yaw and roll turn about the same axis, so all of it goes into
        // yaw: (90, 30, 10) comes back as (90, 20, 0). The branch also keeps rounding from passing
        // Asin a value beyond 1.
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * Mathf.Rad2Deg), Wrap360(yaw * Mathf.Rad2Deg), Wrap360(roll * Mathf.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps its sign, so -90 needs the added turn to become 270. Values within
        // 0.0001 of 0 or 360 become exactly 0.
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        return MathF.Abs(d) < 1e-4f || MathF.Abs(d - 360f) < 1e-4f ? 0f : d;
    }
}
