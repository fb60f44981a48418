using Pallomino.Engine.Tweening;

namespace Tamberlo.Learning;

/// <summary>One star of the stage row: grey until its stage is done, then gold with a pop.</summary>
public sealed class Star : Behaviour
{
    private static readonly Color Off = new(0.55f, 0.55f, 0.6f, 0.55f);

    private Image? _image;

    public bool IsOn { get; private set; }

    protected override void Awake() => _image = GetComponent<Image>();

    public void ShowAnim(bool value)
    {
        IsOn = value;
        if (_image is not null)
        {
            _image.Color = value ? Color.White : Off;
        }
        Transform.KillTweens(complete: true);
        if (value)
        {
            Transform.PunchScale(new Vector3(0.4f, 0.4f, 0f), 0.5f, 6, 0.5f);
        }
    }

    public void Complete() => ShowAnim(true);

    public void Reset() => ShowAnim(false);
}
