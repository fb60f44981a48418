/*
 * Numbers its buttons in Awake and listens to each one's click, so that a press marks that button
 * and clears the others. Configure has to come before Awake, or there are no buttons to number or
 * listen to.
 */
namespace Tamberlo.Froggy;

/// <summary>One row of colour buttons; only the button pressed last shows chosen.</summary>
public sealed class ButtonListHandler : Behaviour
{
    private List<ButtonGame> _btns = new();

    public IReadOnlyList<ButtonGame> Buttons => _btns;

    public void Configure(IEnumerable<ButtonGame> buttons) => _btns = buttons.ToList();

    protected override void Awake()
    {
        for (var i = 0; i < _btns.Count; i++)
        {
            // Each listener needs its own copy; capturing i would give them all its final value.
            var index = i;
            _btns[i].SetIndexColorBtn(i);
            _btns[i].Btn?.OnClick.AddListener(() => OnNewBtnPressed(index));
        }
    }

    public void OnNewBtnPressed(int index)
    {
        for (var j = 0; j < _btns.Count; j++)
        {
            _btns[j].SetPress(j == index);
        }
    }

    public void DisableCurrentPressBtn()
    {
        foreach (var button in _btns)
        {
            button.SetPress(false);
        }
    }

    public void UpdateDataInBtns(Func<int, ColorData?> colorOf)
    {
        foreach (var button in _btns)
        {
            // A null answer leaves the button's looks as they are.
            if (colorOf(button.Index) is { } data)
            {
                button.SetSprites(data);
            }
        }
    }
}
