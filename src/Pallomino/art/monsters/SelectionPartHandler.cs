/*
 * Fills a fixed set of buttons with the sprites of a category and reports a press as an index into
 * its items. Init stores the provider that OnCategoryChange reads and adds the click listeners, so
 * it belongs before the first category change and should run once, or a press would be announced
 * twice.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>The part list: shows the chosen category's parts on its buttons and announces the one pressed.</summary>
public sealed class SelectionPartHandler : Behaviour
{
    private PartChooseButton[] _partChooseButtons = Array.Empty<PartChooseButton>();
    private SliderTopDown? _sliderParts;
    private IItemsDataProvider? _itemsDataProvider;

    public event Action<int>? PartSelectedEvent;

    public IReadOnlyList<PartChooseButton> Buttons => _partChooseButtons;

    public SliderTopDown? Slider => _sliderParts;

    public void Configure(PartChooseButton[] buttons, SliderTopDown slider)
    {
        _partChooseButtons = buttons;
        _sliderParts = slider;
    }

    public void Init(IItemsDataProvider itemsDataProvider)
    {
        _itemsDataProvider = itemsDataProvider;
        for (var i = 0; i < _partChooseButtons.Length; i++)
        {
            // Each listener needs its own copy, since the loop variable is shared and would end at
            // the array's length.
            var index = i;
            _partChooseButtons[i].Btn?.OnClick.AddListener(() => PartSelectedEvent?.Invoke(index));
        }
    }

    public void OnCategoryChange(Category categorySelected)
    {
        foreach (var button in _partChooseButtons)
        {
            button.Show(false);
        }
        var items = _itemsDataProvider?.GetItems(categorySelected) ?? Array.Empty<ItemData>();
        // Returns the list to its first page; 17 items at four per page make five pages.
        _sliderParts?.OnChangeCategory(items.Length);
        for (var i = 0; i < items.Length && i < _partChooseButtons.Length; i++)
        {
            _partChooseButtons[i].SetButtonSprite(items[i].ItemSprite);
            _partChooseButtons[i].Show(true);
        }
    }
}
