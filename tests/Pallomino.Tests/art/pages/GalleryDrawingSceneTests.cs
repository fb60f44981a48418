/*
 * Builds the smallest scene PaintDrawManager can work in and checks which pictures its two
 * renderers show: the page as the base and the saved picture over it. Page picks a page,
 * SavePicture optionally writes its files, and Scene then creates the manager, which reads the
 * page from the shared DrawModule. The page must therefore be set before Scene is called. Farm and
 * Decoring are both tried because a decorating scene uses the saved picture as its base.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>The chosen page set up in a drawing scene: its base picture, its saved picture and deleting the drawing.</summary>
public sealed class GalleryDrawingSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    private static DrawData Page(CategoryIds category)
    {
        // The module is created apart from the shared one, with its category set by hand and the
        // last-gallery lookup turned off, so stored preferences do not decide which page is
        // returned.
        var module = new GalleryModule { idSelected = category, NeedLoadLastGallery = false };
        module.LoadGallery();
        return module.GalleryData!.Draws[0];
    }

    private static void SavePicture(DrawData page)
    {
        var module = DrawModule.Current;
        // Comes first because the folder and file paths used below are those of the module's
        // current page. It also leaves the page selected for the scene built afterwards.
        module.Draw = page;
        FileSystem.CreateDirectory(module.DirectoryPath!);
        FileSystem.SaveFile(module.FilePath!, GalleryTestRun.Png(64, 48, new Color32(250, 120, 30)));
        FileSystem.SaveFile(module.FilePathMini!, GalleryTestRun.Png(22, 16, new Color32(250, 120, 30)));
    }

    private (PaintDrawManager Manager, DrawingContents Contents) Scene()
    {
        new GameObject("DrawModule").AddComponent<DrawModuleInstance>();
        var original = new GameObject("Original").AddComponent<SpriteRenderer>();
        var last = new GameObject("Last").AddComponent<SpriteRenderer>();
        var contentsObject = new GameObject("Drawing");
        contentsObject.AddComponent<History>();
        var contents = contentsObject.AddComponent<DrawingContents>();
        // Puts one stroke into the history, so that deleting the drawing has something to remove.
        contents.AddObjectToHistory(new GameObject("Stroke", contentsObject.Transform).Transform);

        var managerObject = new GameObject("PaintDrawManager");
        // The object stays inactive while the manager is added and configured, so its startup runs
        // only once the renderers and the page area are in place.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<PaintDrawManager>();
        manager.Configure(original, last, new Rect(-4f, -3f, 8f, 6f));
        managerObject.SetActive(true);
        _host.Step();
        return (manager, contents);
    }

    [Theory]
    [InlineData(CategoryIds.Farm)]
    [InlineData(CategoryIds.Decoring)]
    public void A_page_never_saved_shows_its_picture_and_nothing_over_it(CategoryIds category)
    {
        var page = Page(category);
        DrawModule.Current.Draw = page;

        var (manager, _) = Scene();

        Assert.Same(page.Sprite, manager.OriginalImage!.Sprite);
        Assert.Null(manager.LastImage!.Sprite);
        Assert.Same(manager, PaintDrawManager.Instance);
    }

    [Theory]
    [InlineData(CategoryIds.Farm, false)]
    [InlineData(CategoryIds.Decoring, true)]
    public void A_saved_picture_shows_over_the_page_and_a_decorating_scene_takes_it_as_its_base(CategoryIds category, bool savedIsBase)
    {
        var page = Page(category);
        SavePicture(page);

        var (manager, _) = Scene();

        var saved = manager.LastImage!.Sprite!;
        Assert.Equal(new Vector2(64, 48), saved.Rect.Size);
        Assert.Same(savedIsBase ? saved : page.Sprite, manager.OriginalImage!.Sprite);
        // The saved picture is stretched over the 8 by 6 page area. At 100 pixels per unit, 64 by
        // 48 pixels measure 0.64 by 0.48 units, so the scale is 12.5 in both directions.
        Assert.Equal(new Vector3(8f / 0.64f, 6f / 0.48f, 1f), manager.LastImage.Transform.LocalScale);
    }

    [Theory]
    [InlineData(CategoryIds.Farm)]
    [InlineData(CategoryIds.Decoring)]
    public void Deleting_the_drawing_removes_its_files_and_strokes_and_leaves_the_blank_page(CategoryIds category)
    {
        var page = Page(category);
        SavePicture(page);
        var (manager, contents) = Scene();

        manager.DeleteDraw();
        // Lets a frame pass before the strokes are counted, since destroyed objects leave the
        // hierarchy only at the end of a frame.
        _host.Step();

        Assert.Null(manager.LastImage!.Sprite);
        // Matters most for Decoring, where the base was the saved picture and has to change back
        // to the page's own.
        Assert.Same(page.Sprite, manager.OriginalImage!.Sprite);
        Assert.False(File.Exists(DrawModule.Current.FilePath));
        Assert.False(File.Exists(DrawModule.Current.FilePathMini));
        Assert.Null(page.SavedSprite);
        Assert.Equal(0, contents.Transform.ChildCount);
        Assert.Empty(contents.History.Pool);
    }
}
