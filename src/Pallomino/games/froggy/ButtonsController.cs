/*
 * Keeps one row of colour buttons on screen: SetCurrentBtns hides the old row, clamps the
 * requested index, then shows that row and refills it through the caller's colour lookup.
 */
namespace Tamberlo.Froggy;

/// <summary>The four rows of colour buttons: row k at level k, the last row from level 3 on.</summary>
public sealed class ButtonsController : Behaviour
{
    private List<ButtonListHandler> _btnList = new();

    public int currentIndex { get; private set; }

    public IReadOnlyList<ButtonListHandler> Layouts => _btnList;

    public ButtonListHandler? Current => currentIndex >= 0 && currentIndex < _btnList.Count ? _btnList[currentIndex] : null;

    public void Configure(IEnumerable<ButtonListHandler> layouts) => _btnList = layouts.ToList();

    public void SetCurrentBtns(int newValue, Func<int, ColorData?> colorOf)
    {
        if (_btnList.Count == 0)
        {
            return;
        }
        // Runs before currentIndex changes, since Current still has to find the row being left.
        Current?.GameObject.SetActive(false);
        // With four rows, 7 becomes 3 and -1 becomes 0.
        currentIndex = Math.Clamp(newValue, 0, _btnList.Count - 1);
        var layout = _btnList[currentIndex];
        layout.GameObject.SetActive(true);
        layout.UpdateDataInBtns(colorOf);
    }

    public void DisableCurrentBtnsPress() => Current?.DisableCurrentPressBtn();

    public void DisableCurrentBtns()
    {
        foreach (var layout in _btnList)
        {
            layout.GameObject.SetActive(false);
        }
    }
}
