/*
 * Keeps one button of a column marked as selected and raises ChangeCategoryEvent when the
 * selection moves. Awake numbers the buttons and subscribes Select to them, so Configure has to
 * supply the arrays first; OnDestroy unsubscribes. GameStart and the button events both go through
 * Select, which uses one index for the button and for its entry in _categories.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>The column of category buttons: one is selected at a time, and choosing another announces its category.</summary>
public sealed class SelectCategoryManager : Behaviour
{
    private ButtonSelectCategory[] _buttonSelectCategories = Array.Empty<ButtonSelectCategory>();
    /// <summary>
    /// Starts at -1, meaning none, so that a first selection of index 0 is not rejected as a
    /// repeat.
    /// </summary>
    private int _indexSelected = -1;
    private Category[] _categories = Array.Empty<Category>();
    private Sprite?[] _buttonSprites = Array.Empty<Sprite?>();
    private Category _initialCategory = Category.Body;
    private IItemsDataProvider? _itemsDataProvider;

    public event Action<Category>? ChangeCategoryEvent;

    public int IndexSelected => _indexSelected;

    public IReadOnlyList<ButtonSelectCategory> Buttons => _buttonSelectCategories;

    public void Configure(ButtonSelectCategory[] buttons, Category[] categories, Sprite?[] buttonSprites, Category initialCategory)
    {
        _buttonSelectCategories = buttons;
        _categories = categories;
        _buttonSprites = buttonSprites;
        _initialCategory = initialCategory;
    }

    protected override void Awake()
    {
        for (var i = 0; i < _buttonSelectCategories.Length; i++)
        {
            var button = _buttonSelectCategories[i];
            button.SetId(i);
            button.SetSprite(i < _buttonSprites.Length ? _buttonSprites[i] : null);
            button.SetSelect(false);
            button.SelectButtonCategoryEvent += Select;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var button in _buttonSelectCategories)
        {
            button.SelectButtonCategoryEvent -= Select;
        }
    }

    public void Init(IItemsDataProvider itemsDataProvider) => _itemsDataProvider = itemsDataProvider;

    /// <summary>
    /// The enum's numeric value serves as a button index, so _categories must hold the initial
    /// category at that position.
    /// </summary>
    public void GameStart() => Select((int)_initialCategory);

    public void Select(int index)
    {
        // A repeated or out-of-range index changes nothing and raises no event.
        if (index == _indexSelected || index < 0 || index >= _buttonSelectCategories.Length || index >= _categories.Length)
        {
            return;
        }
        if (_indexSelected >= 0 && _indexSelected < _buttonSelectCategories.Length)
        {
            _buttonSelectCategories[_indexSelected].SetSelect(false);
        }
        // Stored before the event is raised, so a handler reading IndexSelected sees the new
        // value.
        _indexSelected = index;
        _buttonSelectCategories[index].SetSelect(true);
        ChangeCategoryEvent?.Invoke(_categories[index]);
    }
}
