namespace Tamberlo.Pallomino.Music;

/// <summary>A little figure that pops in from its edge of the screen and hides again.</summary>
public sealed class Poppet : Behaviour
{
    private Image? image;

    /// <summary>Whether it belongs to the right edge (else the left).</summary>
    public bool IsRight { get; set; }

    public Image? Image => image;

    public void Configure(Image picture) => image = picture;

    public void SetImage(Sprite? sprite)
    {
        if (image is not null)
        {
            image.OverrideSprite = sprite;
        }
    }

    public void OnEndAnimationDisable()
    {
        GameObject.SetActive(false);
        PoppetController.Instance?.Enqueue(this);
    }
}
