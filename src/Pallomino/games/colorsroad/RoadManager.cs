/*
 * Instantiates the stages in Awake and keeps them in _dictionaryStages, keyed from 0 in trip
 * order. For a game, GenerateNewRoad sets the order and positions of the pieces,
 * SetItemsToStations deals the items of ColorGameManager to stations and houses, and SetColors
 * paints the houses. During play GoNextLocation starts the Road's scroll and advances the
 * CurrentStep of the stage ColorGameManager is on, which CurrentHouse reads back. Without a
 * ColorGameManager instance there is no current stage, and the calls that need one do nothing or
 * return a default.
 */
namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// Builds the trip's road once (per stage a station, then three houses, with plain road between) and lays it out
/// anew for every game: houses shuffled, items placed, colours painted; then moves the jeep's trip from stop to stop.
/// </summary>
public sealed class RoadManager : Behaviour
{
    private readonly Dictionary<int, Stage> _dictionaryStages = new();
    private Road? _road;

    public Prefab<RoadPiece>[] housesPrefabs { get; set; } = Array.Empty<Prefab<RoadPiece>>();

    public Prefab<RoadPiece>[] roadPrefabs { get; set; } = Array.Empty<Prefab<RoadPiece>>();

    public Prefab<RoadPiece>? _stationPrefab { get; set; }

    public int TimesToSpawn { get; set; } = 3;

    public float spaceBetwenPoints { get; set; } = 12.8f;

    public IReadOnlyDictionary<int, Stage> dictionaryStages => _dictionaryStages;

    public Road? Road => _road;

    /// <summary>Every piece in road order, across the stages.</summary>
    public IEnumerable<RoadPiece> Pieces => _dictionaryStages.OrderBy(p => p.Key).SelectMany(p => p.Value.pieces);

    protected override void Awake()
    {
        _road = GetComponent<Road>();
        // Without these templates no stage is made, so the later loops over the stages find
        // nothing to do.
        if (_stationPrefab is null || housesPrefabs.Length == 0 || roadPrefabs.Length == 0)
        {
            Debug.LogError("colors road: the road has no station, house or road template");
            return;
        }
        for (var k = 0; k < TimesToSpawn; k++)
        {
            var stage = new Stage();
            var stationPiece = Instantiate(_stationPrefab, Transform);
            stage.station = stationPiece.GetComponent<Station>();
            stage.pieces.Add(stationPiece);
            stage.pieces.Add(RandomRoad());
            // With three house templates a stage has eight pieces: the station at 0, houses at 2,
            // 4 and 6, and plain road at 1, 3, 5 and 7. Stage.RandomizeHouses relies on this
            // alternation.
            stage.houses = new House[housesPrefabs.Length];
            for (var j = 0; j < housesPrefabs.Length; j++)
            {
                var housePiece = Instantiate(housesPrefabs[j], Transform);
                var house = housePiece.GetComponent<House>()!;
                // The index of the template stays with the house when the stage shuffles its
                // houses, and SetColors uses it to choose the colour.
                house.indexHouse = j;
                stage.houses[j] = house;
                stage.pieces.Add(housePiece);
                stage.pieces.Add(RandomRoad());
            }
            _dictionaryStages[k] = stage;
        }
    }

    private RoadPiece RandomRoad() => Instantiate(roadPrefabs[Random.Range(0, roadPrefabs.Length)], Transform);

    private Stage? Current => ColorGameManager.Instance is { } game && _dictionaryStages.TryGetValue(game.CurrentStage, out var stage) ? stage : null;

    public void GenerateNewRoad()
    {
        var x = 0f;
        foreach (var stage in _dictionaryStages.OrderBy(p => p.Key).Select(p => p.Value))
        {
            stage.RandomizeHouses();
            stage.RepositionInMap(x, spaceBetwenPoints);
            // The next stage starts one spacing after this one's last piece. With eight pieces
            // 12.8 apart, the first stage ends at 89.6 and the second starts at 102.4.
            x = stage.GetLastPositionPiece().X + spaceBetwenPoints;
        }
    }

    /// <summary>
    /// Each house takes the selected colour at its indexHouse, so the selection needs at least as
    /// many colours as there are house templates. The indices are set before the sprites are
    /// painted from them.
    /// </summary>
    public void SetColors()
    {
        var game = ColorGameManager.Instance;
        if (game is null)
        {
            return;
        }
        var selected = game.SelectedColorsIndexs;
        foreach (var stage in _dictionaryStages.Values)
        {
            stage.SetHouseColors(selected);
            stage.PaintColorsInSprites();
        }
    }

    /// <summary>Stage k's station gets three items of kind k; each of its houses one item of every earlier kind.</summary>
    public void SetItemsToStations()
    {
        var game = ColorGameManager.Instance;
        if (game is null)
        {
            return;
        }
        var list = game.ItemList;
        // Houses are emptied first, so a place that gets no item this time does not keep one from
        // the game before.
        foreach (var house in _dictionaryStages.Values.SelectMany(stage => stage.houses))
        {
            Array.Clear(house.items);
        }
        // n runs on through all stages, so no list entry is dealt twice. With three stages of
        // three houses, stage 0 takes entries 0 to 2, stage 1 takes 3 to 8 and stage 2 takes 9 to
        // 17: 18 items in all.
        var n = 0;
        foreach (var (k, stage) in _dictionaryStages.OrderBy(p => p.Key))
        {
            for (var i = 0; i < 3 && n < list.Count; i++)
            {
                var item = list[n++];
                item.SetSprites(game.GetItemDataByIndex(k));
                stage.station?.SetItems(i, item);
            }
            for (var j = 0; j < k; j++)
            {
                foreach (var house in stage.houses)
                {
                    if (n >= list.Count)
                    {
                        break;
                    }
                    var item = list[n++];
                    item.SetSprites(game.GetItemDataByIndex(j));
                    house.SetItem(j, item);
                }
            }
        }
    }

    public void ResetStages()
    {
        foreach (var stage in _dictionaryStages.Values)
        {
            stage.ResetStage();
        }
    }

    public void AllowPick()
    {
        foreach (var stage in _dictionaryStages.Values)
        {
            stage.AllowMoveItems();
        }
    }

    /// <summary>
    /// Steps -1 to 2 scroll on to the station or the next house; from step 3, the last house, only
    /// the step changes, to 4. The step advances as the scroll starts, not on arrival, so
    /// CurrentHouse already gives the house ahead.
    /// </summary>
    public void GoNextLocation()
    {
        if (Current is not { } stage)
        {
            return;
        }
        if (stage.CurrentStep <= 2)
        {
            _road?.StartToMoveTo();
        }
        stage.CurrentStep++;
    }

    public void OnStartToMove() => Current?.station?.TurnSemaforo(true);

    /// <summary>
    /// Step -1 makes the next GoNextLocation on this stage scroll and end at step 0, its station.
    /// </summary>
    public void CompleteStage()
    {
        if (Current is { } stage)
        {
            stage.CurrentStep = -1;
        }
    }

    /// <summary>
    /// 0 means the station, but is also the answer when there is no current stage.
    /// </summary>
    public int GetStepOnStage() => Current?.CurrentStep ?? 0;

    /// <summary>The house the jeep stands at, or none at a station or on the way.</summary>
    public House? CurrentHouse => Current is { CurrentStep: >= 1 and <= 3 } stage ? stage.houses[stage.CurrentStep - 1] : null;

    public int GetIndexOfColorHouse() => CurrentHouse?.indexColor ?? -1;

    public void OnGameWin() => ResetRoadPosition();

    public void ResetRoadPosition() => _road?.ResetPosition();
}
