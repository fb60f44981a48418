namespace Tamberlo.Pallomino.Parental;

/// <summary>Where the gate writes its number words.</summary>
public sealed class ParentalTextNumbers : Behaviour
{
    public Text? NumbersText { get; private set; }

    protected override void Awake() => NumbersText = GetComponent<Text>();

    /// <summary>Writes the words; the gate may write before this object's own creation step has run.</summary>
    public void SetText(string newValue) => (NumbersText ??= GetComponent<Text>())?.SetText(newValue);
}
