namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>One stage of the trip: its station, its three houses and its pieces in road order.</summary>
public sealed class Stage
{
    public Station? station;

    public House[] houses = new House[3];

    public List<RoadPiece> pieces = new();

    /// <summary>0 at the station, 1 to 3 at house 1 to 3, -1 while driving from the previous stage's last house.</summary>
    public int CurrentStep { get; set; }

    /// <summary>Shuffles the houses and puts them at pieces 2, 4 and 6, so each stop is two pieces after the last.</summary>
    public void RandomizeHouses()
    {
        for (var i = houses.Length - 1; i >= 1; i--)
        {
            var j = Random.Range(0, i + 1);
            (houses[i], houses[j]) = (houses[j], houses[i]);
        }
        for (var h = 0; h < houses.Length; h++)
        {
            ReOrderRoadListHouses(2 + 2 * h, h);
        }
    }

    public void ReOrderRoadListHouses(int pieceIndex, int houseIndex)
    {
        var piece = houses[houseIndex].GetComponent<RoadPiece>()!;
        var at = pieces.IndexOf(piece);
        if (at >= 0 && at != pieceIndex && pieceIndex < pieces.Count)
        {
            (pieces[at], pieces[pieceIndex]) = (pieces[pieceIndex], pieces[at]);
        }
    }

    public void RepositionInMap(float startingPoint, float spaceBetwenPieces)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            pieces[i].SetPosition(startingPoint + i * spaceBetwenPieces, 0f);
        }
    }

    public Vector3 GetLastPositionPiece() => pieces.Count > 0 ? pieces[^1].GetPosition() : Vector3.Zero;

    public void SetHouseColors(IReadOnlyList<int> selectedColors)
    {
        foreach (var house in houses)
        {
            house.indexColor = selectedColors[house.indexHouse];
        }
    }

    public void PaintColorsInSprites()
    {
        foreach (var house in houses)
        {
            house.UpdateColorSprites();
        }
    }

    public void ResetStage()
    {
        CurrentStep = 0;
        station?.ResetStation();
    }

    public void AllowMoveItems() => station?.SetStateItems(ItemState.ReadyToMoveToCarro);
}
