/*
 * Shows the answer and passes drops on without judging them. A dropped number goes to
 * SumaRestaManager, whose ResultNumberHandler writes resultEnter and calls SetNumber to display
 * it. Any negative number means an empty box.
 */
namespace Tamberlo.Pallomino.SumaResta;

/// <summary>The answer box: empty, or showing the number dropped into it; a tap on a filled box empties it.</summary>
public sealed class ResultNumber : Behaviour, IResultDropeable
{
    private const float ErrorClearDelay = 0.85f;

    public Button? Btn { get; set; }

    public GameObject? emptyImage { get; set; }

    public GameObject? fillImage { get; set; }

    public Text? numberText { get; set; }

    public ResultEnter resultEnter { get; set; } = ResultEnter.Empty;

    public int Shown { get; private set; } = -1;

    protected override void Awake() => Btn?.OnClick.AddListener(OnClickBtn);

    public void DropMeNumber(int number) => SumaRestaManager.Instance?.OnEnterNumber(number);

    public void SetNumber(int number)
    {
        Shown = number;
        emptyImage?.SetActive(number < 0);
        fillImage?.SetActive(number >= 0);
        numberText?.SetText(number < 0 ? "" : number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Serves both the child's tap and the delayed clearing after an error; an empty box is left
    /// alone.
    /// </summary>
    public void OnClickBtn()
    {
        if (Shown < 0)
        {
            return;
        }
        Clean();
    }

    public void OnError()
    {
        // A second wrong number restarts the delay; otherwise the first one's timer would clear it
        // too soon.
        CancelInvoke(OnClickBtn);
        Invoke(OnClickBtn, ErrorClearDelay);
    }

    public void Clean()
    {
        resultEnter = ResultEnter.Empty;
        SetNumber(-1);
    }

    public void ShowHide(bool value) => GameObject.SetActive(value);
}
