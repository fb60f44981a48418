/*
 * Deals the item kinds for each game and holds the item instances. Awake fills _copyOfIndex with
 * every index of _sprites and shuffles it, so _sprites has to be set by then. GenerateRandomItems
 * draws from the front of that deck into _selectedSprites, and GetItemByIndexOfSelectedSprites
 * turns a position in that selection into its ItemData. InstantiateItems only appends to
 * _itemList; the instances get no kind here.
 */
namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// The items of the trip: every instance, made once, and the kinds each game uses, dealt from a shuffled deck so
/// every kind comes before any comes again.
/// </summary>
public sealed class ItemsManager : Behaviour
{
    private readonly List<int> _selectedSprites = new();
    private readonly List<Item> _itemList = new();
    private readonly List<int> _copyOfIndex = new();

    public Prefab<Item>? _itemPrefab { get; set; }

    public ItemData[] _sprites { get; set; } = Array.Empty<ItemData>();

    public int _totalItemsPerGame { get; set; } = 3;

    /// <summary>Where new item instances are made.</summary>
    public Transform? ItemsRoot { get; set; }

    public List<Item> ItemList => _itemList;

    public IReadOnlyList<int> SelectedSprites => _selectedSprites;

    protected override void Awake()
    {
        _copyOfIndex.Clear();
        for (var i = 0; i < _sprites.Length; i++)
        {
            _copyOfIndex.Add(i);
        }
        Shuffle(_copyOfIndex);
    }

    public void InstantiateItems(int amount)
    {
        if (_itemPrefab is null)
        {
            Debug.LogError("colors road: no item template");
            return;
        }
        for (var i = 0; i < amount; i++)
        {
            var item = Instantiate(_itemPrefab, ItemsRoot);
            item.Transform.LocalPosition = Vector3.Zero;
            _itemList.Add(item);
        }
    }

    public void GenerateRandomItems()
    {
        _selectedSprites.Clear();
        // The selection is already cleared, so returning here leaves it empty and
        // GetItemByIndexOfSelectedSprites gives null for every index.
        if (_totalItemsPerGame <= 0 || _sprites.Length < _totalItemsPerGame)
        {
            return;
        }
        for (var draw = 0; draw < _totalItemsPerGame; draw++)
        {
            var kind = _copyOfIndex[0];
            // The last card triggers a refill with every kind but itself, so it cannot be dealt
            // twice running. With five kinds and 3 as the last card, the new deck is 0, 1, 2 and
            // 4, shuffled.
            if (_copyOfIndex.Count > 1)
            {
                _copyOfIndex.RemoveAt(0);
            }
            else
            {
                _copyOfIndex.Clear();
                for (var i = 0; i < _sprites.Length; i++)
                {
                    if (i != kind)
                    {
                        _copyOfIndex.Add(i);
                    }
                }
                Shuffle(_copyOfIndex);
            }
            _selectedSprites.Add(kind);
        }
    }

    public ItemData? GetItemByIndexOfSelectedSprites(int index) =>
        index >= 0 && index < _selectedSprites.Count ? _sprites[_selectedSprites[index]] : null;

    private static void Shuffle(List<int> deck)
    {
        for (var i = 0; i < deck.Count - 1; i++)
        {
            // Starting at i lets a card stay in its place.
            var j = Random.Range(i, deck.Count);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
    }
}
