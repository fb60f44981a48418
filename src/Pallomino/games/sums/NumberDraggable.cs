namespace Tamberlo.Pallomino.SumaResta;

/// <summary>The copy of a number the child drags from a button to the answer box.</summary>
public sealed class NumberDraggable : Behaviour
{
    private Text? _numberText;

    public int Value { get; private set; }

    public void Configure(Text text) => _numberText = text;

    public void Show(int value)
    {
        Value = value;
        _numberText?.SetText(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Move(Vector2 screenDelta) => RectTransform!.AnchoredPosition += screenDelta / CanvasReference.ScaleFactor;
}
