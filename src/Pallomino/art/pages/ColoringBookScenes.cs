using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The coloring book's selection scenes: the category cards and the galleries of pages.</summary>
public static class ColoringBookScenes
{
    public static void Register()
    {
        SceneManager.Register(CategoryScene.SceneName, CategoryScene.Build);
        GalleryScene.Register();
        PaintDrawScenes.Register();
    }
}
