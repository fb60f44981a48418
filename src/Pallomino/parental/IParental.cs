namespace Tamberlo.Pallomino.Parental;

/// <summary>What the gate does once it has been answered.</summary>
public interface IParental
{
    void OnAllCorrect();

    void OnAllFails();
}
