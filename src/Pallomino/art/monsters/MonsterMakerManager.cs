/*
 * Connects the category buttons and the part list to the monster's layers by events. Configure has
 * to run before the object is activated, since Awake hands the layer handler to both and OnEnable
 * subscribes to their events. From then on a category change sets the layer that receives parts
 * and is passed to the list, and a chosen part goes to that layer.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>Wires the category column, the part list and the monster's layers together.</summary>
public sealed class MonsterMakerManager : Behaviour
{
    private SelectCategoryManager? _selectCategoryManager;
    private MonsterLayerHandler? _monsterLayerHandler;
    private SelectionPartHandler? _selectionPartHandler;

    public static MonsterMakerManager? Instance { get; private set; }

    public SelectCategoryManager? Categories => _selectCategoryManager;

    public MonsterLayerHandler? Layers => _monsterLayerHandler;

    public SelectionPartHandler? PartList => _selectionPartHandler;

    public void Configure(SelectCategoryManager selectCategoryManager, MonsterLayerHandler monsterLayerHandler, SelectionPartHandler selectionPartHandler)
    {
        _selectCategoryManager = selectCategoryManager;
        _monsterLayerHandler = monsterLayerHandler;
        _selectionPartHandler = selectionPartHandler;
    }

    protected override void Awake()
    {
        Instance = this;
        if (_monsterLayerHandler is not null)
        {
            _selectionPartHandler?.Init(_monsterLayerHandler);
            _selectCategoryManager?.Init(_monsterLayerHandler);
        }
    }

    protected override void OnEnable()
    {
        if (_selectCategoryManager is not null)
        {
            _selectCategoryManager.ChangeCategoryEvent += OnChangeCategory;
        }
        if (_selectionPartHandler is not null)
        {
            _selectionPartHandler.PartSelectedEvent += OnPartSelected;
        }
    }

    /// <summary>
    /// Mirrors OnEnable: without it, disabling and enabling again would subscribe twice, and one
    /// tap would place its part twice.
    /// </summary>
    protected override void OnDisable()
    {
        if (_selectCategoryManager is not null)
        {
            _selectCategoryManager.ChangeCategoryEvent -= OnChangeCategory;
        }
        if (_selectionPartHandler is not null)
        {
            _selectionPartHandler.PartSelectedEvent -= OnPartSelected;
        }
    }

    /// <summary>
    /// Start comes after OnEnable, so a ChangeCategoryEvent raised during GameStart already has its
    /// listener.
    /// </summary>
    protected override void Start() => _selectCategoryManager?.GameStart();

    protected override void OnDestroy()
    {
        // Only the current instance clears the field, so a late destroy does not wipe out a newer
        // manager.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnChangeCategory(Category category)
    {
        _monsterLayerHandler?.OnChangeCategory(category);
        _selectionPartHandler?.OnCategoryChange(category);
    }

    private void OnPartSelected(int id) => _monsterLayerHandler?.OnSelectPart(id);
}
