namespace Tamberlo.Pallomino.ColoresGame;

public enum ItemState
{
    /// <summary>May be dragged to a cart.</summary>
    ReadyToMoveToCarro = 0,

    /// <summary>May be dragged to a house.</summary>
    ReadyToMoveToHouse = 1,

    /// <summary>Being delivered, or waiting in the jeep.</summary>
    Waiting = 2,

    /// <summary>In a house.</summary>
    InPlace = 3,
}
