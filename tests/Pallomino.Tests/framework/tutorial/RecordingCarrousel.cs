namespace Tamberlo.Tests.Framework.Tutorial;

/// <summary>Records what a swipe demonstration asks of the menu's carousel, with the game time of each call.</summary>
public sealed class RecordingCarrousel : ITutorialCarrousel
{
    public List<(string Call, float Time)> Calls { get; } = new();

    public void ChangeToinitial() => Calls.Add(("initial", Time.GameTime));

    public void SliderMove(bool next) => Calls.Add((next ? "next" : "back", Time.GameTime));

    public void SetPositionByIndex(int index) => Calls.Add(($"page {index}", Time.GameTime));
}
