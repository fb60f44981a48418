/*
 * Offers one value that can be dragged to an answer box. SetText stores the next value and
 * UpdateAndShow applies it, so a button still on screen keeps dragging the value it shows. Hide
 * and UpdateAndShow also switch Interactable off and on. When a drag starts, onClicked tells
 * listeners the value; when it ends on a target, Deliver hands it over.
 */
namespace Tamberlo.Learning;

/// <summary>One answer button: its value is dragged as a copy to the answer box, and it is spoken as the drag starts.</summary>
public sealed class ButtonAnswer : DragCopySource
{
    public const string PRESSTRIGGER = GameClips.Press;
    public const string SHOWTRIGGER = GameClips.Show;
    public const string HIDETRIGGER = GameClips.Hide;

    private Animator? _anim;
    private Text? _text;
    private Image? _baseImage;
    private string nextText = "";
    private bool firsTime = true;

    /// <summary>
    /// Static, so one subscription hears all buttons; a listener must unsubscribe when it goes, as
    /// LearningManager does in OnDisable.
    /// </summary>
    public static event Action<string>? onClicked;

    public Color _btnColor { get; set; } = Color.White;

    public string TextValue { get; private set; } = "";

    protected override string CopyValue => TextValue;

    protected override Color? CopyTint => _btnColor;

    public void Configure(Animator animator, Text text, Image baseImage)
    {
        _anim = animator;
        _text = text;
        _baseImage = baseImage;
    }

    protected override void Awake()
    {
        if (_baseImage is not null)
        {
            _baseImage.Color = _btnColor;
        }
    }

    public void SetText(string value)
    {
        nextText = value;
        // The first value is applied directly, since no earlier one is on show.
        if (firsTime)
        {
            firsTime = false;
            Apply();
        }
    }

    public void UpdateAndShow()
    {
        Apply();
        _anim?.SetTrigger(SHOWTRIGGER);
        Interactable = true;
    }

    private void Apply()
    {
        TextValue = nextText;
        _text?.SetText(nextText);
        if (_baseImage is not null)
        {
            _baseImage.Color = _btnColor;
        }
    }

    public void Hide()
    {
        // Clears a press trigger that is still waiting, so it can't play after the button has been
        // hidden.
        _anim?.ResetTrigger(PRESSTRIGGER);
        Interactable = false;
        _anim?.SetTrigger(HIDETRIGGER);
    }

    protected override void OnCopyDragBegan(string value)
    {
        _anim?.SetTrigger(PRESSTRIGGER);
        onClicked?.Invoke(value);
    }

    protected override bool Deliver(GameObject target, string value)
    {
        // Searches upwards from the object hit, so a drop on the text inside the box counts too;
        // false means no box was found.
        if (target.GetComponentInParent<IAnswerDropeable>() is not { } box)
        {
            return false;
        }
        box.DropMeAnAnswer(value);
        return true;
    }
}
