using Tamberlo;

namespace Orvane.Maze;

/// <summary>The maze's scenes: the difficulty menu and the maze itself.</summary>
public static class MazeScenes
{
    public static void Register()
    {
        SceneManager.Register(MazeMenuScene.SceneName, MazeMenuScene.Build);
        SceneManager.Register(MazeScene.SceneName, MazeScene.Build);
    }
}
