/*
 * Runs a one-off pointing hint: Start places the hand at initPoint, hides its image and passes
 * ShowHand, Press and Hide to HandPressSequence.Play as callbacks. Without a handTransform the
 * object switches itself off and nothing plays. Hide also deactivates the whole object.
 */
using Tamberlo;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The tutorial hand: appears on the help button and presses it twice, showing the hints and hiding them again.</summary>
public sealed class PixelsTutorialInstance : Behaviour
{
    public Vector2 initPoint { get; set; }

    public RectTransform? handTransform { get; set; }

    public Button? btnToPress { get; set; }

    public Image? HandImage { get; set; }

    protected override void Start()
    {
        if (handTransform is null)
        {
            GameObject.SetActive(false);
            return;
        }
        handTransform.AnchoredPosition = initPoint;
        handTransform.LocalScale = Vector3.One;
        HandImage?.GameObject.SetActive(false);
        HandPressSequence.Play(this, handTransform, ShowHand, Press, Hide);
    }

    private void ShowHand() => HandImage?.GameObject.SetActive(true);

    private void Press()
    {
        // Checked at press time, so a missing or non-interactable button is skipped.
        if (btnToPress is not null && btnToPress.IsInteractable())
        {
            btnToPress.OnClick.Invoke();
        }
    }

    private void Hide()
    {
        HandImage?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}
