using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

public enum CameraClearFlags
{
    SolidColor,
    Nothing,
}

/// <summary>An orthographic camera: size is half the visible height in world units.</summary>
public sealed class Camera : Behaviour
{
    private float _orthographicSize = 5f;
    private Color _backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    private CameraClearFlags _clearFlags = CameraClearFlags.SolidColor;
    private float _depth;
    private int _cullingMask = -1;
    private RenderTexture? _targetTexture;
    private Rect _normalizedViewport = new(0, 0, 1, 1);

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => Store(ref _orthographicSize, value);
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => Store(ref _backgroundColor, value);
    }

    public CameraClearFlags ClearFlags
    {
        get => _clearFlags;
        set => Store(ref _clearFlags, value);
    }

    /// <summary>Cameras draw in increasing depth; a later camera draws over an earlier one.</summary>
    public float Depth
    {
        get => _depth;
        set => Store(ref _depth, value);
    }

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => Store(ref _cullingMask, value);
    }

    /// <summary>Draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => _targetTexture;
        set => Store(ref _targetTexture, value);
    }

    /// <summary>The part of the target drawn into, normalised (0..1).</summary>
    public Rect NormalizedViewport
    {
        get => _normalizedViewport;
        set => Store(ref _normalizedViewport, value);
    }

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Registry(EngineRuntime.Require()))
            {
                if (c.GameObject.Tag == "MainCamera")
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The enabled cameras of the current run, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => Registry(EngineRuntime.Require());

    internal static List<Camera> Registry(EngineRuntime runtime) => runtime.GetSystem(static _ => new List<Camera>());

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;

    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The viewport in target pixels.</summary>
    public Rect PixelRect => new(NormalizedViewport.X * TargetWidth, NormalizedViewport.Y * TargetHeight,
        NormalizedViewport.Width * TargetWidth, NormalizedViewport.Height * TargetHeight);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>Screen pixels (origin bottom-left, z ignored) → world, on the camera's z plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var h = OrthographicSize;
        var c = Transform.Position;
        var x = c.X + (2f * (screen.X - r.X) / r.Width - 1f) * h * Aspect;
        var y = c.Y + (2f * (screen.Y - r.Y) / r.Height - 1f) * h;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var h = OrthographicSize;
        var c = Transform.Position;
        var sx = r.X + ((world.X - c.X) / (h * Aspect) + 1f) * 0.5f * r.Width;
        var sy = r.Y + ((world.Y - c.Y) / h + 1f) * 0.5f * r.Height;
        return new Vector3(sx, sy, world.Z - c.Z);
    }

    /// <summary>World → target pixels, for drawing what this camera sees.</summary>
    public Matrix4x4 WorldToTargetMatrix
    {
        get
        {
            var r = PixelRect;
            var h = OrthographicSize;
            var c = Transform.Position;
            var scaleX = r.Width * 0.5f / (h * Aspect);
            var scaleY = r.Height * 0.5f / h;
            return Matrix4x4.CreateTranslation(-c.X, -c.Y, 0f) *
                   Matrix4x4.CreateScale(scaleX, scaleY, 1f) *
                   Matrix4x4.CreateTranslation(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f);
        }
    }

    /// <summary>Draws this camera into its target at once, outside the frame (for a render texture read right after).</summary>
    public void Render() => RenderSystem.Of(GameObject.Runtime).RenderCamera(this);

    protected override void OnEnable() => Registry(GameObject.Runtime).Add(this);

    protected override void OnDisable() => Registry(GameObject.Runtime).Remove(this);
}
