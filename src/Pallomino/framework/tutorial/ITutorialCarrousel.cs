namespace Tamberlo;

/// <summary>What the tutorial hand's swipe demonstrations ask of the game menu's carousel.</summary>
public interface ITutorialCarrousel
{
    /// <summary>Runs the strip back to the first page.</summary>
    void ChangeToinitial();

    /// <summary>One page step, as a swipe asks for it.</summary>
    void SliderMove(bool next);

    void SetPositionByIndex(int index);
}
