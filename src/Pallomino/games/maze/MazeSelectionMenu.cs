using Tamberlo;

namespace Orvane.Maze;

/// <summary>The difficulty menu: a choice is stored and the maze opens a second later.</summary>
public sealed class MazeSelectionMenu : Behaviour
{
    private const float ChangeDelay = 1f;
    private bool _chosen;

    public void SelectDifficulty(int difficulty)
    {
        if (_chosen)
        {
            return;
        }
        _chosen = true;
        PlayerPrefs.SetInt(MazeConst.DIFFICULTY_SELECTED, Math.Clamp(difficulty, 0, 2));
        if (SceneManagerController.Instance is { } controller)
        {
            Invoke(controller.ChangeNext, ChangeDelay);
        }
    }
}
