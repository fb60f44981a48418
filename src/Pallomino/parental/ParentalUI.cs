/*
 * Shows the state of the ParentalControl on the same object and passes taps to it. Awake
 * subscribes to the control's events, Start connects the buttons and the language change, and
 * OnDestroy undoes the event subscriptions. A tap goes through NumberButtonPressed to the
 * control's OnEnterValue, whose answer decides whether the button is marked or the whole row is
 * reset. Configure has to come before Start, which connects only the buttons known by then.
 */
using Fennick.Localization;

namespace Tamberlo.Pallomino.Parental;

/// <summary>The gate's view: writes the numbers as words, marks entered buttons and shakes on a wrong tap.</summary>
public sealed class ParentalUI : Behaviour
{
    public const string ErrorTrigger = "ErrorTrigger";

    private readonly List<ParentalButtonCorrect> _numbersButtons = new();
    private readonly List<int> currentNumbers = new();
    private ParentalTranslation _parentalTranslation = ParentalTranslation.NumberWords;
    private Animator? _parentalAnimator;
    private ParentalControl? _parentalControl;
    private ParentalTextNumbers? _numbersText;
    /// <summary>
    /// Set once Start has subscribed, so a gate destroyed before it was ever started does not
    /// unsubscribe.
    /// </summary>
    private bool _subscribedToLanguage;
    private string builderString = "";

    public IReadOnlyList<int> CurrentNumbers => currentNumbers;

    public string ShownText => builderString;

    /// <summary>Designer values: the nine buttons in order 1–9, the text, the error animator, the word ids.</summary>
    public void Configure(IEnumerable<ParentalButtonCorrect> buttons, ParentalTextNumbers numbersText, Animator? errorAnimator,
        ParentalTranslation? translation = null)
    {
        _numbersButtons.Clear();
        _numbersButtons.AddRange(buttons);
        _numbersText = numbersText;
        _parentalAnimator = errorAnimator;
        _parentalTranslation = translation ?? ParentalTranslation.NumberWords;
    }

    protected override void Awake()
    {
        _parentalControl = GetComponent<ParentalControl>();
        if (_parentalControl is not null)
        {
            _parentalControl.NumbersChanged += OnChangeNumbers;
            _parentalControl.AllCorrectEntered += AllCorrect;
        }
    }

    protected override void OnEnable()
    {
        if (_parentalControl is not null)
        {
            // The control may have raised NumbersChanged before Awake subscribed, so the numbers
            // are also read directly. If the control is enabled after this view, its event
            // replaces what was read here.
            OnChangeNumbers(_parentalControl.RandomValues.ToList());
        }
        ResetButtons();
    }

    protected override void Start()
    {
        // Listeners are added in Start and not in OnEnable; adding them at each opening would make
        // one tap count several times.
        foreach (var button in _numbersButtons)
        {
            var value = button.NumberValue;
            button.Btn?.OnClick.AddListener(() => NumberButtonPressed(value));
            button.SetInteractable(true);
        }
        if (LocalizationManager.Instance is { } manager)
        {
            manager.OnUpdateLanguage += DisplayNumbers;
            _subscribedToLanguage = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedToLanguage && LocalizationManager.Instance is { } manager)
        {
            manager.OnUpdateLanguage -= DisplayNumbers;
        }
        if (_parentalControl is not null)
        {
            _parentalControl.NumbersChanged -= OnChangeNumbers;
            _parentalControl.AllCorrectEntered -= AllCorrect;
        }
    }

    public void OnChangeNumbers(List<int> obj)
    {
        // Copies the numbers, so a later language change can write the same ones again in new
        // words.
        currentNumbers.Clear();
        currentNumbers.AddRange(obj);
        DisplayNumbers();
    }

    public void DisplayNumbers()
    {
        var builder = new System.Text.StringBuilder();
        foreach (var n in currentNumbers)
        {
            // Each word brings its own separator: 3, 7, 1 gives "three, seven, one, " and cutting
            // at the last comma leaves "three, seven, one". With no numbers there is no comma and
            // the text stays empty.
            builder.Append(_parentalTranslation.GetTranslation(n)).Append(", ");
        }
        var text = builder.ToString();
        var lastComma = text.LastIndexOf(',');
        builderString = lastComma >= 0 ? text[..lastComma] : text;
        _numbersText?.SetText(builderString);
    }

    public void NumberButtonPressed(int valuePress)
    {
        if (_parentalControl is null)
        {
            return;
        }
        // On the last right tap the control has already locked the buttons and called the response
        // before this returns, so the gate may be hidden while its button is still being marked.
        if (_parentalControl.OnEnterValue(valuePress))
        {
            var index = valuePress - 1;
            if (index >= 0 && index < _numbersButtons.Count)
            {
                // An entered button can be locked because the numbers of a sequence all differ, so
                // it is not needed twice.
                _numbersButtons[index].SetInteractable(false);
                _numbersButtons[index].SetImage(_numbersButtons[index].CorrectSprite);
            }
            return;
        }
        // A wrong tap sends the control back to the first number. With 4, 7, 2 and the taps 4, 7,
        // 5, the next one expected is 4, so the marked buttons must be freed again.
        _parentalAnimator?.SetTrigger(ErrorTrigger);
        ResetButtons();
    }

    public void ResetButtons()
    {
        foreach (var button in _numbersButtons)
        {
            button.SetImage(button.NormalSprite);
            button.SetInteractable(true);
        }
    }

    /// <summary>Locks every button once the sequence has been entered.</summary>
    public void AllCorrect()
    {
        // The lock lasts until the next opening, when OnEnable calls ResetButtons.
        foreach (var button in _numbersButtons)
        {
            button.SetInteractable(false);
        }
    }

    public void FailAll()
    {
    }
}
