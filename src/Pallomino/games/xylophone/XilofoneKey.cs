/*
 * Turns pointer events and guide requests into a key's animator flags, its sound and its floating
 * note. XilofoneKeyClick calls Press and Release for a finger going down or up, and its static
 * isPressing lets OnPointerEnter play a key only while a finger is down. Note and Configure must
 * be set before Awake, which writes the label straight away. While enabled, the key rewrites its
 * label whenever the language manager raises OnUpdateLanguage.
 */
using Fennick.Localization;
using Tamberlo.Pallomino.Music;

namespace Tamberlo.Xilophone2;

/// <summary>One key: pressed by a finger that comes down on it or glides onto it; shows the guide's star when it is next.</summary>
public sealed class XilofoneKey : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string NOTES_TRANSLATION_PREFIX = "Notes_";
    public const string PRESS_BOOL = "IsPress";
    public const string TUTORIAL_BOOL = "TutorialPress";
    public const float TutorialPressSeconds = 0.2f;

    private Animator? _anim;
    private Text? _label;
    private Image? _noteImage;
    private Sprite? _noteSprite;
    private Action? _releaseTutorial;

    public XilofonEnumNotes Note { get; set; }

    public GameObject? Star { get; set; }

    public bool IsPressed { get; private set; }

    public void Configure(Text label, Image noteImage)
    {
        _label = label;
        _noteImage = noteImage;
        _noteSprite = noteImage.Sprite;
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        // Kept in a field so that Invoke and CancelInvoke receive the same delegate object.
        _releaseTutorial = ReleaseTutorial;
        SetInformation();
    }

    protected override void OnEnable()
    {
        if (LocalizationManager.Instance is { } manager)
        {
            manager.OnUpdateLanguage += SetInformation;
        }
    }

    protected override void OnDisable()
    {
        if (LocalizationManager.Instance is { } manager)
        {
            manager.OnUpdateLanguage -= SetInformation;
        }
    }

    public void SetInformation()
    {
        if (_label is not null)
        {
            var text = LocalizationManager.Instance?.FindTextForId(NOTES_TRANSLATION_PREFIX + Note) ?? Note.ToString();
            _label.SetText(text.ToUpperInvariant());
        }
        if (_noteImage is not null)
        {
            _noteImage.Sprite = _noteSprite;
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (XilofoneKeyClick.isPressing)
        {
            Press();
        }
    }

    public void OnPointerExit(PointerEventData eventData) => Release();

    public void Press()
    {
        IsPressed = true;
        _anim?.SetBool(PRESS_BOOL, true);
        NotesController.Instance?.PickItemAndUse(Transform, true);
        // The note's number doubles as the index of this key and its audio source in the arrays
        // the scene builds.
        XilofonManager.Instance?.PlayMe((int)Note);
    }

    public void Release()
    {
        IsPressed = false;
        _anim?.SetBool(PRESS_BOOL, false);
    }

    public void PressByTutorial()
    {
        _anim?.SetBool(TUTORIAL_BOOL, true);
        // Cancelling first restarts the hold: guide presses at 0 s and 0.1 s release at 0.3 s,
        // where the first timer would have ended the second press at 0.2 s.
        CancelInvoke(_releaseTutorial!);
        Invoke(_releaseTutorial!, TutorialPressSeconds);
    }

    public void ShowStar(bool show) => Star?.SetActive(show);

    private void ReleaseTutorial() => _anim?.SetBool(TUTORIAL_BOOL, false);
}
