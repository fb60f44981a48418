/*
 * Shows the target and passes dropped answers on to the game's manager. UpdateText only stores a
 * new value, apart from the first one, and Show puts it on screen, so the old answer stays
 * readable until the box comes back. ChangeStroke colours text and frame, and UpdateWithDelay
 * undoes that together with the text change.
 */
namespace Tamberlo.Learning;

/// <summary>The answer box: it shows the target, glows green on the right answer, and takes the next target when it reappears.</summary>
public sealed class AnswerTextHandler : Behaviour, IAnswerDropeable
{
    private Animator? _anim;
    private string nextValue = "";
    private bool firstTime = true;

    public Text? txt { get; set; }

    public Image? _strokeImage { get; set; }

    public Color _normalColor { get; set; } = Palette.Ink;

    public Color _correctColor { get; set; } = Palette.Leaf;

    public string Shown => txt?.Value ?? "";

    protected override void Awake() => _anim = GetComponent<Animator>();

    /// <summary>The manager of the game in the scene checks the value.</summary>
    public void DropMeAnAnswer(string value)
    {
        // The numbers manager is looked up only when the scene has no letters manager; with
        // neither, the drop has no effect.
        if (FindObjectOfType<LearningLetrasManager>() is { } letters)
        {
            letters.CheckValue(value);
        }
        else
        {
            FindObjectOfType<LearningNumbersManager>()?.CheckValue(value);
        }
    }

    public void UpdateText(string value)
    {
        nextValue = value;
        // The first target has no earlier text to protect, so it is written at once.
        if (firstTime)
        {
            firstTime = false;
            UpdateWithDelay();
        }
    }

    public void UpdateWithDelay()
    {
        if (txt is not null)
        {
            txt.Color = _normalColor;
            txt.SetText(nextValue);
        }
        if (_strokeImage is not null)
        {
            _strokeImage.Color = Color.White;
        }
    }

    public void ChangeStroke()
    {
        if (txt is not null)
        {
            txt.Color = _correctColor;
        }
        if (_strokeImage is not null)
        {
            _strokeImage.Color = _correctColor;
        }
    }

    public void OnCorrect()
    {
        ChangeStroke();
        _anim?.SetTrigger(GameClips.Correct);
    }

    public void Show()
    {
        // The text and colours change before the trigger, so the box reappears with the new target
        // already in place.
        UpdateWithDelay();
        _anim?.SetTrigger(GameClips.Show);
    }

    public void Hide() => _anim?.SetTrigger(GameClips.Hide);
}
