namespace Tamberlo;

/// <summary>
/// Scales a scene's play area, laid out at a fixed design size, to the largest size that fits its parent, so a
/// window of any shape shows all of it; followed again whenever the parent's size changes.
/// </summary>
public sealed class FitInParent : Behaviour
{
    private Vector2 _lastArea = new(-1f, -1f);

    /// <summary>The part of the layout that must always be seen.</summary>
    public Vector2 DesignSize { get; set; } = SceneKit.ReferenceResolution;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var area = RectTransform!.ParentRect.Size;
        if (MathF.Abs(area.X - _lastArea.X) < 0.5f && MathF.Abs(area.Y - _lastArea.Y) < 0.5f || area.X <= 0f || area.Y <= 0f)
        {
            return;
        }
        _lastArea = area;
        var scale = MathF.Min(area.X / DesignSize.X, area.Y / DesignSize.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
