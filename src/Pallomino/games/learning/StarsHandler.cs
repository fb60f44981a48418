/*
 * Lights the stars by stage number and ignores an index outside the list, so stage 0 or an empty
 * row changes nothing.
 */
namespace Tamberlo.Learning;

/// <summary>The row of stars, one per stage.</summary>
public sealed class StarsHandler : Behaviour
{
    public List<Star> _stars { get; } = new();

    public void DisableAll()
    {
        foreach (var star in _stars)
        {
            star.Reset();
        }
    }

    public void ActivateInIndex(int i)
    {
        if (i >= 0 && i < _stars.Count)
        {
            _stars[i].Complete();
        }
    }

    /// <summary>
    /// Stages count from 1: stage 3 lights _stars[2].
    /// </summary>
    public void UpdateStage(int stage) => ActivateInIndex(stage - 1);

    public void OnCompleteAllStages() => ActivateInIndex(_stars.Count - 1);
}
