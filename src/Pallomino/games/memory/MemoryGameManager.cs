/*
 * Runs the pairs game from deal to win. Awake creates the cards and Start lays out the first
 * board; closing the congratulation panel calls NewGame, which moves to the next size and deals
 * again. Tapped cards call UpdateCanClick at once and ButtonClicked when their picture shows, so
 * taps and shown pictures are counted apart. A match reopens the board immediately, while a
 * mismatch leaves it locked until a card's turn-back animation ends.
 */
namespace Tamberlo.Pallomino.Memoria;

/// <summary>
/// The pairs game: deals boards of growing size (6, 8, 10, then 12 cards), judges each turn of two cards and shows
/// the congratulation panel when every card is open.
/// </summary>
public sealed class MemoryGameManager : Behaviour
{
    /// <summary>
    /// Random draws allowed for a place away from the picture's twin before any free place is
    /// taken.
    /// </summary>
    private const int MaxPlacementDraws = 150;

    private readonly List<FlipButton> _flipButtons = new();
    private readonly List<Sprite> _spritesSelected = new();
    /// <summary>
    /// Card indexes of the current turn in the order shown, -1 where none has been reported.
    /// </summary>
    private readonly int[] _flipClickedIndex = { -1, -1 };
    private GroupSprites[] _groupSpritesData = Array.Empty<GroupSprites>();
    private Transform[] _containers = Array.Empty<Transform>();
    private Congratulations? contratulations;
    private AnimationContainerButton? _buttonsContainerAnimation;
    private Prefab<FlipButton>? _prefab;
    /// <summary>
    /// Indexed by card; each value is an index into _spritesSelected, or -1 for a card without a
    /// picture.
    /// </summary>
    private int[] _indexForButtonSprites = Array.Empty<int>();
    private int totalButtonsForThisRound;
    private int currentClicked;
    /// <summary>
    /// Counts taps, ahead of currentClicked, which counts pictures already showing.
    /// </summary>
    private int amountOfClicks;

    public static MemoryGameManager? Instance { get; private set; }

    public event Action? OnNewGameEvent;

    public int TotalButtons { get; set; } = 12;

    public int StartButtonsAmount { get; set; } = 6;

    /// <summary>
    /// Slot for each card on the 8-card board: entry i is the container index for card i. An entry
    /// outside the containers leaves that card where it is. GameX10 works alike for 10 cards.
    /// </summary>
    public int[] GameX8 { get; set; } = Array.Empty<int>();

    public int[] GameX10 { get; set; } = Array.Empty<int>();

    public IReadOnlyList<FlipButton> FlipButtons => _flipButtons;

    public Congratulations? Congratulations => contratulations;

    public IReadOnlyList<int> IndexForButtonSprites => _indexForButtonSprites;

    public int TotalButtonsForThisRound => totalButtonsForThisRound;

    public bool CanClick { get; private set; }

    /// <summary>
    /// The -1 checks keep an unfinished turn from indexing the card list, so this is only
    /// meaningful before ClearTurn.
    /// </summary>
    public bool AreTheSamePicture =>
        _flipClickedIndex[0] >= 0 && _flipClickedIndex[1] >= 0 &&
        _flipButtons[_flipClickedIndex[0]].PictureIndex == _flipButtons[_flipClickedIndex[1]].PictureIndex;

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(GroupSprites[] groups, Transform[] containers, Congratulations congratulations,
        AnimationContainerButton containerAnimation, Prefab<FlipButton> card)
    {
        _groupSpritesData = groups;
        _containers = containers;
        contratulations = congratulations;
        _buttonsContainerAnimation = containerAnimation;
        _prefab = card;
    }

    protected override void Awake()
    {
        Instance = this;
        totalButtonsForThisRound = StartButtonsAmount;
        ClearTurn();
        if (_prefab is not null)
        {
            for (var i = 0; i < TotalButtons && i < _containers.Length; i++)
            {
                var card = Instantiate(_prefab, _containers[i]);
                card.SetIndex(i);
                _flipButtons.Add(card);
                // Cards beyond the first board wait in hidden slots, so they never have a first frame (and never
                // become tappable) before their board comes.
                if (i >= totalButtonsForThisRound)
                {
                    _containers[i].GameObject.SetActive(false);
                }
            }
        }
        CanClick = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Subscribed only while enabled and removed in OnDisable, so enabling again does not make one
    /// closing start two boards.
    /// </summary>
    protected override void OnEnable() => Congratulations.PanelCloseEvent += NewGame;

    protected override void OnDisable() => Congratulations.PanelCloseEvent -= NewGame;

    protected override void Start() => SetUpBoard();

    /// <summary>The size the next board will have.</summary>
    public int GetTotalButtonsForThisRound() =>
        totalButtonsForThisRound >= TotalButtons ? TotalButtons : totalButtonsForThisRound + 2;

    public void NewGame()
    {
        ClearTurn();
        totalButtonsForThisRound = GetTotalButtonsForThisRound();
        // Listeners already see the new size here, but the pictures are still those of the last
        // board.
        OnNewGameEvent?.Invoke();
        SetUpBoard();
    }

    /// <summary>true clears the turn's taps and opens the board; false counts one tap, the second locks the board.</summary>
    public void UpdateCanClick(bool value)
    {
        if (value)
        {
            amountOfClicks = 0;
            CanClick = true;
            return;
        }
        // The first tap raises the count from 0 to 1 and leaves the board open; the second finds 1
        // and locks it.
        if (amountOfClicks >= 1)
        {
            CanClick = false;
        }
        else
        {
            amountOfClicks = 1;
        }
    }

    /// <summary>A card reports that its picture is showing.</summary>
    public void ButtonClicked(int index)
    {
        // A third report before the turn is cleared is dropped, since the turn array has two
        // places.
        if (currentClicked >= 2)
        {
            return;
        }
        _flipClickedIndex[currentClicked++] = index;
        if (currentClicked < 2)
        {
            return;
        }
        if (AreTheSamePicture)
        {
            // Matched cards get no turn-back animation to reopen the board, so it happens here.
            amountOfClicks = 0;
            CanClick = true;
            AudioManager.Instance?.PlaySound(0);
            ClearTurn();
            CheckWin();
            return;
        }
        AudioManager.Instance?.PlaySound(1);
        // Each card turns back after FlipButton.IncorrectDelay. The indexes are read here, so the
        // turn may only be cleared afterwards.
        _flipButtons[_flipClickedIndex[0]].OnIncorrect();
        _flipButtons[_flipClickedIndex[1]].OnIncorrect();
        ClearTurn();
    }

    private void CheckWin()
    {
        // A card that may still be tapped is not yet matched. Cards waiting in hidden slots have
        // not started and are not tappable, so they do not hold up the win.
        foreach (var card in _flipButtons)
        {
            if (card.CanClick)
            {
                return;
            }
        }
        // The finished board stays face up behind the panel for the child to admire; the next board lays the
        // cards face down when the panel closes.
        contratulations?.Show();
        // This trigger reaches the slots' animators, which bounce; the cards stay face up.
        _buttonsContainerAnimation?.TriggerAll(FlipButton.ANIMATION_TRIGGER_RESET);
    }

    private void ClearTurn()
    {
        _flipClickedIndex[0] = -1;
        _flipClickedIndex[1] = -1;
        currentClicked = 0;
    }

    private void SetUpBoard()
    {
        // There may be fewer cards than the round asks for when containers are short.
        var size = Math.Min(totalButtonsForThisRound, _flipButtons.Count);
        Relayout(size);
        // Slots are all shown first so that cards can be laid face down while active; those beyond
        // the board are hidden again below.
        foreach (var card in _flipButtons)
        {
            card.Transform.Parent?.GameObject.SetActive(true);
            card.Transform.LocalScale = Vector3.One;
            card.LayFaceDown();
        }
        ChoosePictures(size);
        Deal(size);
        for (var j = 0; j < _flipButtons.Count; j++)
        {
            if (j < size)
            {
                var pair = _indexForButtonSprites[j];
                _flipButtons[j].SetItem(pair >= 0 && pair < _spritesSelected.Count ? _spritesSelected[pair] : null, pair);
            }
            else
            {
                _flipButtons[j].Transform.Parent?.GameObject.SetActive(false);
            }
        }
        // Comes last because the cascade passes over hidden slots.
        _buttonsContainerAnimation?.TriggerWithDelay(MemoryAnimations.Appear);
    }

    private void Relayout(int size)
    {
        var layout = size switch
        {
            8 => GameX8,
            10 => GameX10,
            _ => null,
        };
        if (size == 12 || (layout is null && size >= _flipButtons.Count))
        {
            // Every card goes home, not only those the 8-card table names: a card the 10-card table moved
            // would otherwise share a slot with the card that belongs there.
            for (var i = 0; i < _flipButtons.Count && i < _containers.Length; i++)
            {
                MoveCard(_flipButtons[i], _containers[i]);
            }
            return;
        }
        if (layout is null)
        {
            return;
        }
        for (var i = 0; i < layout.Length && i < _flipButtons.Count; i++)
        {
            if (layout[i] >= 0 && layout[i] < _containers.Length)
            {
                MoveCard(_flipButtons[i], _containers[layout[i]]);
            }
        }
    }

    private static void MoveCard(FlipButton card, Transform slot)
    {
        // Dropping the world position and zeroing the local one centres the card in its new slot.
        card.Transform.SetParent(slot, worldPositionStays: false);
        card.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Picks one random picture from each of size / 2 randomly kept groups, so no two pairs show
    /// the same kind. With 7 groups and 8 cards, three groups are removed. At least size / 2 groups
    /// are needed.
    /// </summary>
    private void ChoosePictures(int size)
    {
        var groups = _groupSpritesData.ToList();
        while (groups.Count != size / 2 && groups.Count > 0)
        {
            groups.RemoveAt(Random.Range(0, groups.Count));
        }
        _spritesSelected.Clear();
        foreach (var group in groups)
        {
            if (group.Sprites.Count > 0)
            {
                _spritesSelected.Add(group.Sprites[Random.Range(0, group.Sprites.Count)]);
            }
        }
    }

    /// <summary>
    /// Places each picture twice. Six cards and three pictures may give [0, 2, 1, 0, 2, 1], where
    /// cards 0 and 3 are a pair.
    /// </summary>
    private void Deal(int size)
    {
        _indexForButtonSprites = Enumerable.Repeat(-1, size).ToArray();
        for (var picture = 0; picture < _spritesSelected.Count; picture++)
        {
            for (var copy = 0; copy < 2; copy++)
            {
                _indexForButtonSprites[PlacePosition(picture, size)] = picture;
            }
        }
    }

    private int PlacePosition(int picture, int size)
    {
        var p = 0;
        for (var draw = 0; draw < MaxPlacementDraws; draw++)
        {
            p = Random.Range(0, size);
            if (_indexForButtonSprites[p] == -1 && !NextToSame(p, picture, size))
            {
                return p;
            }
        }
        // Gives up on keeping twins apart and takes any free place. If only 4 and 5 are left for
        // one picture, its second copy must land beside the first. The loop ends because at most
        // size / 2 pictures are dealt twice, so a place is free for each copy.
        while (_indexForButtonSprites[p] != -1)
        {
            p = Random.Range(0, size);
        }
        return p;
    }

    /// <summary>
    /// Looks at neighbours in card order only, not at how the slots lie on screen; the ends of the
    /// row have one neighbour.
    /// </summary>
    private bool NextToSame(int p, int picture, int size)
    {
        var before = p > 0 && _indexForButtonSprites[p - 1] == picture;
        var after = p < size - 1 && _indexForButtonSprites[p + 1] == picture;
        return before || after;
    }
}
