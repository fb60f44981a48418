namespace Tamberlo;

/// <summary>The copy of an answer that follows the finger from its button to where it is dropped.</summary>
public sealed class DragCopy : Behaviour
{
    private Text? _text;
    private Image? _border;

    public string Value { get; private set; } = "";

    public void Configure(Text text, Image? border)
    {
        _text = text;
        _border = border;
    }

    public void Show(string value, Color? tint)
    {
        Value = value;
        _text?.SetText(value);
        if (tint is { } colour)
        {
            if (_text is not null)
            {
                _text.Color = colour;
            }
            if (_border is not null)
            {
                _border.Color = colour;
            }
        }
    }

    public void Move(Vector2 screenDelta) => RectTransform!.AnchoredPosition += screenDelta / CanvasReference.ScaleFactor;
}
