using System.Numerics;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine;

/// <summary>
/// Keyframes over one property of an object found by a path relative to the animator's object
/// ("" is that object itself, "Frame/Picture" a descendant). The factories below cover the usual properties;
/// <see cref="Of{TComponent, T}"/> animates anything with a setter.
/// </summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path, string property)
    {
        Path = path ?? "";
        Property = property;
    }

    public string Path { get; }

    /// <summary>What the track drives; two tracks with the same path and property blend during a cross-fade.</summary>
    public string Property { get; }

    /// <summary>Time of the last key in seconds.</summary>
    public abstract float EndTime { get; }

    internal abstract TrackBinding? Bind(GameObject root);

    internal GameObject? ResolveTarget(GameObject root)
    {
        if (Path.Length == 0)
        {
            return root;
        }
        return root.Transform.Find(Path)?.GameObject;
    }

    public static AnimationTrack<T> Of<TComponent, T>(string path, string property, Action<TComponent, T> set,
        Func<T, T, float, T>? interpolate, params Keyframe<T>[] keys) where TComponent : class
    {
        ArgumentNullException.ThrowIfNull(set);
        return new AnimationTrack<T>(path, typeof(TComponent).Name + "." + property,
            go => go.GetComponent<TComponent>() is { } c ? v => set(c, v) : null, interpolate, keys);
    }

    // Transform tracks read the object's transform at each write: it may become a rect transform after binding.
    public static AnimationTrack<Vector3> LocalPosition(string path, params Keyframe<Vector3>[] keys) =>
        new(path, "localPosition", static go => v => go.Transform.LocalPosition = v, TrackInterpolation.Vector3, keys);

    /// <summary>World position.</summary>
    public static AnimationTrack<Vector3> Position(string path, params Keyframe<Vector3>[] keys) =>
        new(path, "position", static go => v => go.Transform.Position = v, TrackInterpolation.Vector3, keys);

    public static AnimationTrack<Vector2> AnchoredPosition(string path, params Keyframe<Vector2>[] keys) =>
        new(path, "anchoredPosition", static go => go.RectTransform is { } rt ? v => rt.AnchoredPosition = v : null,
            TrackInterpolation.Vector2, keys);

    public static AnimationTrack<Vector3> LocalScale(string path, params Keyframe<Vector3>[] keys) =>
        new(path, "localScale", static go => v => go.Transform.LocalScale = v, TrackInterpolation.Vector3, keys);

    /// <summary>Local rotation about z in degrees, keeping x and y; keys blend by angle, so 0 to 360 is a full turn.</summary>
    public static AnimationTrack<float> RotationZ(string path, params Keyframe<float>[] keys) =>
        new(path, "localEulerAngles.z", static go => z =>
        {
            var t = go.Transform;
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(e.X, e.Y, z);
        }, TrackInterpolation.Float, keys);

    /// <summary>The object's own active flag (a step track).</summary>
    public static AnimationTrack<bool> Active(string path, params Keyframe<bool>[] keys) =>
        new(path, "active", static go => v => go.SetActive(v), null, keys);

    /// <summary>The enabled flag of a behaviour on the target (a step track).</summary>
    public static AnimationTrack<bool> Enabled<TBehaviour>(string path, params Keyframe<bool>[] keys) where TBehaviour : Behaviour =>
        Of<TBehaviour, bool>(path, "enabled", static (b, v) => b.Enabled = v, null, keys);

    /// <summary>The colour of the first colour holder (image, text, sprite renderer) on the target.</summary>
    public static AnimationTrack<Color> Color(string path, params Keyframe<Color>[] keys) =>
        Color<IColorHolder>(path, static (h, c) => h.Color = c, keys);

    /// <summary>Only the alpha of the first colour holder on the target; its other channels stay as they are.</summary>
    public static AnimationTrack<float> Alpha(string path, params Keyframe<float>[] keys) =>
        Alpha<IColorHolder>(path, static h => h.Color, static (h, c) => h.Color = c, keys);

    /// <summary>A colour through the component's setter, for images, sprites and texts.</summary>
    public static AnimationTrack<Color> Color<TComponent>(string path, Action<TComponent, Color> set, params Keyframe<Color>[] keys)
        where TComponent : class =>
        Of(path, "color", set, TrackInterpolation.Color, keys);

    /// <summary>Only the alpha of a colour: the other channels are read from the component each time.</summary>
    public static AnimationTrack<float> Alpha<TComponent>(string path, Func<TComponent, Color> get, Action<TComponent, Color> set,
        params Keyframe<float>[] keys) where TComponent : class
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Of<TComponent, float>(path, "color.a", (c, a) => set(c, get(c).WithAlpha(a)), TrackInterpolation.Float, keys);
    }

    /// <summary>A sprite swap (a step track).</summary>
    public static AnimationTrack<Sprite?> Sprite<TComponent>(string path, Action<TComponent, Sprite?> set, params Keyframe<Sprite?>[] keys)
        where TComponent : class =>
        Of(path, "sprite", set, null, keys);

    public static AnimationTrack<float> FillAmount<TComponent>(string path, Action<TComponent, float> set, params Keyframe<float>[] keys)
        where TComponent : class =>
        Of(path, "fillAmount", set, TrackInterpolation.Float, keys);

    public static AnimationTrack<float> Float<TComponent>(string path, string property, Action<TComponent, float> set,
        params Keyframe<float>[] keys) where TComponent : class =>
        Of(path, property, set, TrackInterpolation.Float, keys);
}
