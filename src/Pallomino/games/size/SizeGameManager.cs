/*
 * Drives the rounds of the size game. Awake shuffles the themes and calls NewGame, which builds
 * the boxes of the next theme and starts its first picture through NewItemGame. Each correct drop
 * reaches OnDropCorrect from Box; when all copies are placed, OnCompleteItemTask follows after a
 * delay and goes on to the next picture or to Win. Closing the panel raises the event that leads
 * back to NewGame. The two indexes tell which theme and picture are current, and itemList holds
 * only the copies of the current picture.
 */
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.SizeGame;

/// <summary>
/// The size sorting game: three copies of one picture at three sizes go into the big, medium and small boxes;
/// the pictures of a theme follow one another, a theme ends with the congratulation panel, and closing it starts
/// the next theme. Themes and pictures come in shuffled order.
/// </summary>
public sealed class SizeGameManager : Behaviour
{
    public const float NextItemDelay = 1.2f;

    private readonly List<Item> itemList = new();
    private List<SizeGameData> _allData = new();
    private Transform[] _parentsForContainers = Array.Empty<Transform>();
    private Transform[] _parentsForFloatingObjects = Array.Empty<Transform>();
    private Transform[] _pointsToMoveInAnimate = Array.Empty<Transform>();
    private Transform? _adoptiveParentForItems;
    private SizeType[] _sizeTypesToReOrder = { SizeType.big, SizeType.medium, SizeType.small };
    private Prefab<Item>? _itemPrefab;
    private Congratulations? congratulationsPanel;
    /// <summary>
    /// Starts before the first theme, because NewGame moves on by one before it builds anything.
    /// </summary>
    private int currentIndexData = -1;
    private int currentIndexItem;

    public static SizeGameManager? Instance { get; private set; }

    public float[] scaleItemsBySize { get; set; } = { 1f, 0.66f, 0.4f };

    public IReadOnlyList<Item> Items => itemList;

    public IReadOnlyList<SizeGameData> AllData => _allData;

    public int CurrentIndexData => currentIndexData;

    public int CurrentIndexItem => currentIndexItem;

    public SizeGameData CurrentGameData => _allData[currentIndexData];

    public Sprite CurrentItemSprite => CurrentGameData.Sprites[currentIndexItem];

    /// <summary>
    /// After the last picture the index equals the length: with five pictures it is 5.
    /// CurrentItemSprite must not be read in that state.
    /// </summary>
    public bool IsTheCurrentThemeComplete => currentIndexItem >= CurrentGameData.Sprites.Length;

    public Congratulations? Congratulations => congratulationsPanel;

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(IEnumerable<SizeGameData> themes, Transform[] boxPlaces, Transform[] floatingPlaces, Transform[] flyPoints,
        Transform adoptiveParent, Prefab<Item> itemPrefab, Congratulations congratulations)
    {
        // Themes without pictures are dropped here, since NewItemGame reads the first sprite of a
        // theme without checking. ToList also makes a list that can be shuffled without touching
        // the caller's sequence.
        _allData = themes.Where(t => t.Sprites.Length > 0).ToList();
        _parentsForContainers = boxPlaces;
        _parentsForFloatingObjects = floatingPlaces;
        _pointsToMoveInAnimate = flyPoints;
        _adoptiveParentForItems = adoptiveParent;
        _itemPrefab = itemPrefab;
        congratulationsPanel = congratulations;
    }

    protected override void Awake()
    {
        Instance = this;
        if (_allData.Count == 0)
        {
            Debug.LogError("size sorting: no theme has pictures; the board stays empty");
            return;
        }
        ShuffleData();
        NewGame();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this manager, so that one which has taken over
        // keeps its place.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// The event belongs to the class and not to a panel object, so a handler left on it would
    /// outlive this manager; OnDisable takes it off.
    /// </summary>
    protected override void OnEnable() => Congratulations.PanelCloseEvent += OnCloseCongratsPanel;

    protected override void OnDisable() => Congratulations.PanelCloseEvent -= OnCloseCongratsPanel;

    public void ShuffleData() => Shuffle(_allData);

    /// <summary>
    /// Reorders the theme's own array. The boxes aren't affected, since their places are found by
    /// picture name and not by index.
    /// </summary>
    public void ShuffleSpritesData() => Shuffle(CurrentGameData.Sprites);

    public void ShuffleSizes() => Shuffle(_sizeTypesToReOrder);

    /// <summary>Each entry swaps with one drawn from itself to the end: every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public void NewGame()
    {
        if (_allData.Count == 0)
        {
            return;
        }
        currentIndexItem = 0;
        // Wraps round after the last theme: with five themes, index 4 is followed by 0. The themes
        // aren't shuffled again, so the same order repeats.
        currentIndexData = currentIndexData + 1 >= _allData.Count ? 0 : currentIndexData + 1;
        DeleteAllBoxes();
        InstantiateAllBoxes();
        ShuffleSpritesData();
        NewItemGame();
    }

    public void InstantiateAllBoxes()
    {
        for (var i = 0; i < _parentsForContainers.Length; i++)
        {
            InstantiateTheBox(i);
        }
    }

    public void InstantiateTheBox(int indexParent)
    {
        var box = Instantiate(CurrentGameData.Prefab, _parentsForContainers[indexParent]);
        // The place's index is cast to the size type, so the box places must be passed in the
        // order of the enum's values.
        box.SetType((SizeType)indexParent);
        box.pointToMoveInAnimation = indexParent < _pointsToMoveInAnimate.Length ? _pointsToMoveInAnimate[indexParent] : null;
    }

    public void DeleteAllBoxes()
    {
        foreach (var place in _parentsForContainers)
        {
            if (place.ChildCount > 0)
            {
                DestroyNow(place.GetChild(0).GameObject);
            }
        }
    }

    public void NewItemGame()
    {
        // The order matters: the list must be empty before new copies are added, and the copies
        // must exist before sizes are dealt out to them.
        DeleteAll();
        InstantiateAndSetAllItems();
        ShuffleSizes();
        SetNewSizeTypeInItems();
    }

    public void InstantiateAndSetAllItems()
    {
        for (var i = 0; i < _parentsForFloatingObjects.Length; i++)
        {
            InstantiateItems(i);
        }
    }

    public void InstantiateItems(int indexParent)
    {
        if (_itemPrefab is null)
        {
            return;
        }
        var item = Instantiate(_itemPrefab, _parentsForFloatingObjects[indexParent]);
        // Set before SetSprite, which already computes a size from these factors. That first size
        // is for the default type; SetNewSizeTypeInItems gives the real one.
        item.ScaleItemsBySize = scaleItemsBySize;
        if (_adoptiveParentForItems is not null)
        {
            item.SetParentToDragOnZone(_adoptiveParentForItems);
        }
        item.SetSprite(CurrentItemSprite);
        itemList.Add(item);
    }

    public void SetNewSizeTypeInItems()
    {
        // Stops at the shorter of the two, so surplus copies keep their default size type.
        for (var i = 0; i < itemList.Count && i < _sizeTypesToReOrder.Length; i++)
        {
            itemList[i].SetSizeType(_sizeTypesToReOrder[i]);
        }
    }

    /// <summary>Takes the copies of the last picture off the board (those placed in the boxes stay there).</summary>
    public void DeleteAll()
    {
        foreach (var item in itemList)
        {
            if (!item.IsPlaced && item.GameObject is { } go)
            {
                DestroyNow(go);
            }
        }
        itemList.Clear();
    }

    public void OnDropCorrect()
    {
        // Box calls this after Item.OnCorrect, so the copy just dropped already counts as placed.
        if (itemList.All(i => i.IsPlaced))
        {
            // Keeps a single call waiting; a second one would skip a picture.
            CancelInvoke(OnCompleteItemTask);
            Invoke(OnCompleteItemTask, NextItemDelay);
        }
    }

    public void OnCompleteItemTask()
    {
        // Counted up before the test, so the theme is complete once the index has passed its last
        // picture.
        currentIndexItem++;
        if (IsTheCurrentThemeComplete)
        {
            Win();
        }
        else
        {
            NewItemGame();
        }
    }

    public void Win()
    {
        // Only clears the board and shows the panel; the next theme waits until the panel is
        // closed.
        DeleteAll();
        DeleteAllBoxes();
        congratulationsPanel?.Show();
    }

    public void OnCloseCongratsPanel() => NewGame();

    // The board is rebuilt in the same frame, so what it replaces goes at once rather than at the end of the frame.
    private static void DestroyNow(GameObject go)
    {
        // Destroy takes effect at the end of the frame, so switching the object off is what hides
        // it and stops it at once.
        go.SetActive(false);
        Destroy(go);
    }
}
