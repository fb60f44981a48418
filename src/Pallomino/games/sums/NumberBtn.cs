using System.Globalization;

namespace Tamberlo.Pallomino.SumaResta;

/// <summary>One answer choice; pressing it makes a copy of its number that the child drags to the answer box.</summary>
public sealed class NumberBtn : DragCopySource
{
    private Text? _numberText;

    public int NumberValue { get; private set; }

    protected override string CopyValue => NumberValue.ToString(CultureInfo.InvariantCulture);

    public void Configure(Text text) => _numberText = text;

    public void SetupNumberValue(int value)
    {
        NumberValue = value;
        _numberText?.SetText(CopyValue);
    }

    protected override bool Deliver(GameObject target, string value)
    {
        if (target.GetComponentInParent<IResultDropeable>() is not { } box || !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }
        box.DropMeNumber(number);
        return true;
    }
}
