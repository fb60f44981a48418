namespace Tamberlo.Pallomino.Games;

/// <summary>One page of the game carousel: its button slots, the games given to it and its number.</summary>
public sealed class CarrouselGamesItem : CarrouselItem
{
    public const string SELECTION_MENU_LAST_PAGE = "SelectionMenuLastPageNew";

    private readonly List<SelectGameButton> _items = new();
    private GameScriptable[] _gamesData = Array.Empty<GameScriptable>();

    public List<SelectGameButton> Items => _items;

    public GameScriptable[] gamesData
    {
        get => _gamesData;
        set => _gamesData = value ?? Array.Empty<GameScriptable>();
    }

    public int IndexPage { get; set; }

    public void UpdateDataInButtons()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var slot = _items[i];
            if (i < _gamesData.Length)
            {
                slot.Btn?.OnClick.AddListener(OnChangeScene);
                slot.SetData(_gamesData[i]);
                slot.ShowButton();
                slot.PutMeFirst();
            }
            else
            {
                slot.Hide();
            }
        }
    }

    /// <summary>The menu reopens at the page of the last game chosen.</summary>
    public void OnChangeScene() => PlayerPrefs.SetInt(SELECTION_MENU_LAST_PAGE, IndexPage);
}
