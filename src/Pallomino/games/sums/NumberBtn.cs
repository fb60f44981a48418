namespace Tamberlo.Pallomino.SumaResta;

/// <summary>One answer choice; pressing it makes a copy of its number that follows the finger.</summary>
public sealed class NumberBtn : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Text? _numberText;
    private NumberDraggable? _numberDraggable;

    public int NumberValue { get; private set; }

    public bool Interactable { get; set; } = true;

    public void Configure(Text text) => _numberText = text;

    public void SetupNumberValue(int value)
    {
        NumberValue = value;
        _numberText?.SetText(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || _numberDraggable is not null)
        {
            return;
        }
        _numberDraggable = PickNumberManager.Instance?.Pick(NumberValue, Transform.Position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => _numberDraggable?.Move(eventData.Delta);

    public void OnEndDrag(PointerEventData eventData) => Release(eventData);

    public void OnPointerUp(PointerEventData eventData) => Release(eventData);

    private void Release(PointerEventData eventData)
    {
        if (_numberDraggable is not { } copy)
        {
            return;
        }
        _numberDraggable = null;
        PickNumberManager.Instance?.Drop(copy, eventData);
    }
}
