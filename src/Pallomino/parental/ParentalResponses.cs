namespace Tamberlo.Pallomino.Parental;

/// <summary>A pluggable response of the parental gate, placed on the gate's object or a sibling.</summary>
public abstract class ParentalResponses : Behaviour, IParental
{
    public abstract void OnAllCorrect();

    public abstract void OnAllFails();
}
