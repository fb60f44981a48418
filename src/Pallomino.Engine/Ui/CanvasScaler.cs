using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object. With screen-size scaling and match m:
/// scale = (Sw/Rw)^(1−m) · (Sh/Rh)^m; expand takes the smaller ratio, shrink the larger. It is re-applied
/// every frame, so a resized window rescales the UI; changes below 5e-6 are ignored.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private ScaleMode _uiScaleMode = ScaleMode.ScaleWithScreenSize;
    private float _scaleFactor = 1f;
    private Vector2 _referenceResolution = new(1280f, 720f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _matchWidthOrHeight;
    private float _referencePixelsPerUnit = 100f;
    private const float IgnoredChange = 5e-6f;

    public ScaleMode UiScaleMode
    {
        get => _uiScaleMode;
        set => Store(ref _uiScaleMode, value);
    }

    /// <summary>The scale factor used with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => Store(ref _scaleFactor, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Store(ref _referenceResolution, value);
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set => Store(ref _screenMatchMode, value);
    }

    /// <summary>0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Store(ref _matchWidthOrHeight, value);
    }

    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => Store(ref _referencePixelsPerUnit, value);
    }

    /// <summary>The factor for a screen of the given size with the current settings.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            Debug.LogErrorOnce($"canvas scaler on {Name}: reference {reference} or screen {screenSize} is not positive; using scale 1");
            return 1f;
        }
        var rw = screenSize.X / reference.X;
        var rh = screenSize.Y / reference.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }

    protected override void OnEnable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled)
        {
            canvas.RefreshRoot();
        }
    }

    internal void Apply(Canvas canvas)
    {
        if (canvas.EffectiveRenderMode == RenderMode.WorldSpace)
        {
            return;
        }
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        var screen = GameObject.Runtime.Screen;
        var factor = ComputeScaleFactor(new Vector2(screen.Width, screen.Height));
        if (MathF.Abs(factor - canvas.ScaleFactor) >= IgnoredChange)
        {
            canvas.ScaleFactor = factor;
        }
    }
}
