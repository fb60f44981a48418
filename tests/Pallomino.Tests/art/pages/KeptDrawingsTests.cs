using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>Drawings saved on pages the book no longer has stay in the gallery and open as free pictures.</summary>
public sealed class KeptDrawingsTests
{
    /// <summary>
    /// Two clearly different colours, so a pixel read from a slot tells which file its picture came
    /// from.
    /// </summary>
    private static readonly Color32 Red = new(220, 30, 30);
    private static readonly Color32 Blue = new(30, 60, 220);

    /// <summary>
    /// Snapshot of a folder as file name to contents, so comparing two of them reveals added,
    /// removed and changed files alike.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void A_drawing_or_draft_of_a_page_gone_from_the_book_is_listed_after_the_pages_with_its_own_picture_and_opens()
    {
        using var run = new GalleryTestRun();
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Farm);
        FileSystem.CreateDirectory(run.FarmFolder);
        void Write(string name, Color32 color) => FileSystem.SaveFile(Path.Combine(run.FarmFolder, name), GalleryTestRun.Png(40, 30, color));
        // Farm_Gone has a full picture and Farm_Left only a draft, and both are listed. Farm_0
        // belongs to an existing page and adds nothing, and Farm_Lone has only a thumbnail, which
        // is not enough to be kept. The total is therefore 13 + 2 = 15.
        Write("Farm_Gone.png", Red);
        Write("Farm_Left_draft.png", Blue);
        Write("Farm_0.png", Red);
        Write("Farm_0_mini.png", Red);
        Write("Farm_Lone_mini.png", Red);
        var before = Files(run.FarmFolder);

        run.Open(GalleryScene.SceneName);

        var manager = GalleryTestRun.Find<GalleryManager>();
        Assert.Equal(GalleryTestRun.FarmPages + 2, manager.TotalDraws);
        var slots = GalleryTestRun.Find<CarrouselDraws>().Items.SelectMany(p => p.Items).Where(s => s.GameObject.ActiveSelf).ToList();
        var kept = slots.Skip(GalleryTestRun.FarmPages).ToList();
        Assert.Equal(new[] { "Farm_Gone", "Farm_Left" }, kept.Select(s => s.Data!.Id));
        // No page sprite means no line art. What the slot shows comes from the drawing's own file.
        Assert.All(kept, s => Assert.Null(s.Data!.Sprite));
        Assert.Equal(Red, ((Texture2D)kept[0].DrawImage!.Sprite!.Texture).GetPixel32(5, 5));
        Assert.Equal(Blue, ((Texture2D)kept[1].DrawImage!.Sprite!.Texture).GetPixel32(5, 5));

        // Calls the manager directly because the kept drawings sit on the third carousel page,
        // which is not the current one and could not be tapped.
        manager.OnSelectDraw(kept[0].Data!);
        run.Host.RunFor(1.5f);
        Assert.Equal(GalleryScene.PaintDrawSceneName, run.Loaded.Last());
        Assert.Same(kept[0].Data, DrawModule.Current.Draw);
        // Listing and opening the drawings must leave the folder byte for byte as it was, with no
        // new thumbnail or draft.
        Assert.Equal(before, Files(run.FarmFolder));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void A_kept_drawing_opens_as_its_picture_without_line_art_takes_strokes_and_on_back_keeps_its_file()
    {
        using var scene = new DrawingSceneHost(seed: 3);
        var host = scene.Host;
        var folder = Path.Combine(host.DataFolder, "Farm");
        FileSystem.CreateDirectory(folder);
        FileSystem.SaveFile(Path.Combine(folder, "Farm_Gone.png"), GalleryTestRun.Png(512, 384, Red));
        var picture = File.ReadAllBytes(Path.Combine(folder, "Farm_Gone.png"));
        var module = new GalleryModule { idSelected = CategoryIds.Farm, NeedLoadLastGallery = false };
        module.LoadGallery();
        // Adds the kept drawings behind the regular pages, so it has to follow LoadGallery. With
        // one such file the drawing is the last entry.
        module.LoadSaveDraws();
        var page = module.GalleryData!.Draws[^1];
        Assert.Equal("Farm_Gone", page.Id);
        Assert.Equal(StampType.Farm, page.TypeStamps);

        DrawModule.Current.Draw = page;
        host.LoadScene(GalleryScene.PaintDrawSceneName);
        host.RunFor(1f);
        var manager = PaintDrawManager.Instance!;
        Assert.Null(manager.OriginalImage!.Sprite);
        Assert.Equal(Red, ((Texture2D)manager.LastImage!.Sprite!.Texture).GetPixel32(100, 100));
        // Without a page sprite the filler has no outlines to work with.
        Assert.False(DrawToolManager.Instance!.Area!.DrawingContents!.Filler!.HasLines);

        var area = DrawToolbarsTemplate.PageArea;
        var camera = Camera.Main!;
        // Turns fractions of the page into a screen point, with 0,0 and 1,1 as opposite corners,
        // so the drag does not depend on the window size.
        Vector2 Page(float u, float v)
        {
            var p = camera.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
            return new Vector2(p.X, p.Y);
        }
        host.Drag(Page(0.3f, 0.3f), Page(0.6f, 0.5f), 0.4f);
        host.RunFor(0.5f);
        Assert.Single(DrawToolManager.Instance!.Area!.DrawingContents!.History.Pool);

        // Leaving writes the new stroke to a separate draft file and keeps the saved picture's
        // bytes unchanged.
        host.PressKey(KeyCode.Escape);
        Assert.Equal(GalleryScene.SceneName, SceneManagerController.Instance!.SceneToLoad);
        Assert.Equal(picture, File.ReadAllBytes(Path.Combine(folder, "Farm_Gone.png")));
        Assert.True(File.Exists(Path.Combine(folder, "Farm_Gone" + DrawModule.DraftName + ".png")));
        // Loading the gallery again must keep the same page object at the end of the list, even
        // though LoadSaveDraws is not called a second time.
        module.LoadGallery();
        Assert.Same(page, module.GalleryData!.Draws[^1]);
        Assert.Empty(host.Errors);
    }
}
