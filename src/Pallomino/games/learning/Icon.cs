/*
 * Shows or hides one picture by switching its whole game object.
 */
namespace Tamberlo.Learning;

/// <summary>One picture of the number game's counting row.</summary>
public sealed class Icon : Behaviour
{
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetImage(Sprite? sprite)
    {
        // IconDisplayHandler sets sprites from its own Awake, which may come before this one, so
        // the image is fetched here if still missing.
        if ((_image ??= GetComponent<Image>()) is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
