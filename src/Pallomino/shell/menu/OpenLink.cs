using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino;

/// <summary>A text with link mark-up: a tap on any of its links opens the privacy policy (behind the parental gate).</summary>
public sealed class OpenLink : Behaviour, IPointerClickHandler
{
    private Text? _text;

    public ParentalAction? Gate { get; set; }

    protected override void Awake() => _text = GetComponent<Text>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_text is null || _text.FindIntersectingLink(eventData.Position, eventData.PressEventCamera) == -1)
        {
            return;
        }
        Open();
    }

    /// <summary>The privacy policy, behind the gate.</summary>
    public void Open() => GatedLink.Open(Gate, AppInfo.PRIVACY_POLICY_LINK);
}
