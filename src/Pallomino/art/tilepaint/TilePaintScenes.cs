using Tamberlo;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The tile-paint scenes: the variant menu and the two variants.</summary>
public static class TilePaintScenes
{
    public static void Register()
    {
        SceneManager.Register(PixelsMenuScene.SceneName, PixelsMenuScene.Build);
        SceneManager.Register(PixelsScene.SceneName, PixelsScene.BuildFive);
        SceneManager.Register(PixelsScene.SceneNameTen, PixelsScene.BuildTen);
    }
}
