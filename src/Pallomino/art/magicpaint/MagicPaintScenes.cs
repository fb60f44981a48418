namespace Tamberlo.MagicPaint;

/// <summary>The magic paint scenes: the choice of a picture and the rubbing.</summary>
public static class MagicPaintScenes
{
    public static void Register()
    {
        SceneManager.Register(MagicPaintSelectionScene.SceneName, () => MagicPaintSelectionScene.Build());
        SceneManager.Register(MagicPaintScene.SceneName, () => MagicPaintScene.Build());
    }
}
