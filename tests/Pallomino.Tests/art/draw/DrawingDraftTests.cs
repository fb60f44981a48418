/*
 * Follows a drawing that is left without saving: by the Back button, by Esc or by a restart of the
 * host. Tests open a page, draw on it, leave and open it again, then compare screen pixels and the
 * files of the saved picture and the draft. The shared DrawModule supplies the file paths, so a
 * page must be chosen before they are read. Other tests make the draft impossible to write, and
 * check in which order Esc closes open panels.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Tests.Art.Pages;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>A drawing left unsaved comes back when its page opens again; Esc closes what is open before it leaves.</summary>
public sealed class DrawingDraftTests : IDisposable
{
    /// <summary>
    /// Green is the strongest channel here, so this colour can't be mistaken for a red stroke: 200
    /// - 240 = -40.
    /// </summary>
    private static readonly Color32 PaleGreen = new(200, 240, 200);
    private readonly HeadlessHost _host = new(seed: 6, catalogues: AppContent.Catalogues);
    private DrawData? _page;

    public DrawingDraftTests() => _host.PointerSource = HeadlessPointerSource.Mouse;

    public void Dispose()
    {
        // The hook is static, so one that throws would break file writes in later tests if it were
        // left set.
        FileSystem.BeforeReplace = null;
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    /// <summary>
    /// Picks the second farm page through a freshly loaded gallery and opens the painting scene on
    /// it. Tests call it again after leaving, so what reappears must have come from the files and
    /// not from the earlier page object.
    /// </summary>
    private void Open()
    {
        PallominoApp.RegisterScenes();
        new GameObject("localization").AddComponent<LocalizationManager>();
        var module = new GalleryModule { idSelected = CategoryIds.Farm, NeedLoadLastGallery = false };
        module.LoadGallery();
        _page = module.GalleryData!.Draws[1];
        DrawModule.Current.Draw = _page;
        _host.LoadScene(GalleryScene.PaintDrawSceneName);
        _host.RunFor(1f);
    }

    /// <summary>
    /// Goes through the main camera, so a scene must be loaded first. The result is a screen point
    /// for taps as well as for reading pixels.
    /// </summary>
    private static Vector2 OnPage(float u, float v)
    {
        var area = DrawToolbarsTemplate.PageArea;
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Component target)
    {
        _host.Tap(AppContent.ScreenCenter(target));
        _host.RunFor(0.6f);
    }

    /// <summary>
    /// Inactive buttons are passed over, and the call throws if no active one has the name, so a
    /// panel must be open before its buttons are looked up.
    /// </summary>
    private static Button Named(string name) => Object.FindObjectsOfType<Button>().First(b => b.Name == name && b.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The fill colour used below, (230, 30, 40), gives 200 and counts as red; white gives 0.
    /// </summary>
    private static bool Red(Color32 p) => p.R - p.G > 30;

    /// <summary>
    /// Takes a new screenshot on each call, so the answer is about the current frame.
    /// </summary>
    private Color32 OnScreen(float u, float v)
    {
        var p = OnPage(u, v);
        return _host.Screenshot().GetPixel32((int)p.X, (int)p.Y);
    }

    private bool RedOnScreenAt(float u, float v) => Red(OnScreen(u, v));

    [Fact]
    public void A_page_only_filled_is_kept_on_back_and_its_fill_comes_back()
    {
        Open();
        var contents = Object.FindObjectOfType<DrawingDraft>()!.layer!.contents!;
        // Takes a point inside region 0 of the page's own map, so that the tap fills a region
        // instead of hitting an outline.
        var (u, v, _) = RegionPoints.Inside(contents.Filler!.Map!, 0);
        DrawToolManager.Instance!.ChangeToolToType(EnumTools.Fill);
        DrawToolManager.Instance.ChangeToolColor(new Color32(230, 30, 40, 255));
        _host.Tap(OnPage(u, v));
        _host.RunFor(0.5f);
        Assert.True(RedOnScreenAt(u, v), "the fill did not show");
        var draftPath = DrawModule.Current.FilePathDraft!;

        Tap(Named("Back"));
        Assert.True(File.Exists(draftPath), "a filled page left no draft");
        Open();
        Assert.True(RedOnScreenAt(u, v), "the fill did not come back");
    }

    [Theory]
    [InlineData("back")]
    [InlineData("esc")]
    [InlineData("window closed")]
    public void A_drawing_left_unsaved_is_there_again_and_the_saved_picture_is_untouched_until_save(string way)
    {
        Open();
        // The saved picture can only be written once Open has chosen the page, because the path
        // depends on it. The scene is then loaded again so that it starts from this picture.
        var saved = GalleryTestRun.Png(64, 48, PaleGreen);
        FileSystem.CreateDirectory(DrawModule.Current.DirectoryPath!);
        FileSystem.SaveFile(DrawModule.Current.FilePath!, saved);
        _host.LoadScene(GalleryScene.PaintDrawSceneName);
        _host.RunFor(1f);
        _host.Drag(OnPage(0.35f, 0.5f), OnPage(0.65f, 0.5f), 0.4f);
        _host.RunFor(0.5f);
        Assert.True(RedOnScreenAt(0.5f, 0.5f));
        // A second spot off the stroke serves as a control: the page is not red all over.
        Assert.False(RedOnScreenAt(0.5f, 0.8f));
        var savedPath = DrawModule.Current.FilePath!;
        var draftPath = DrawModule.Current.FilePathDraft!;

        switch (way)
        {
            case "back":
                Tap(Named("Back"));
                break;
            case "esc":
                _host.PressKey(KeyCode.Escape);
                break;
            default:
                // Restarting the host stands for closing the window. No scene is asked for in that
                // case, so the check on the gallery below is skipped for it.
                _host.Restart();
                break;
        }
        if (way != "window closed")
        {
            Assert.Equal(GalleryScene.SceneName, SceneManagerController.Instance!.SceneToLoad);
        }
        // Leaving may write the draft but must not change a single byte of the saved picture.
        Assert.Equal(saved, File.ReadAllBytes(savedPath));
        Assert.True(File.Exists(draftPath), string.Join("\n", _host.Log.Select(l => l.Message)));

        Open();
        Assert.True(RedOnScreenAt(0.5f, 0.5f), "the stroke did not come back");
        // Under the stroke the earlier saved picture still shows.
        Assert.Equal(PaleGreen, OnScreen(0.5f, 0.8f));
        Assert.Equal(saved, File.ReadAllBytes(DrawModule.Current.FilePath!));

        Tap(Object.FindObjectOfType<PaintDrawUI>()!._snapShot!);
        _host.RunFor(1f);
        Tap(Named("Save"));
        // Saving replaces the picture and removes the draft, so the page won't open on an outdated
        // draft next time.
        Assert.NotEqual(saved, File.ReadAllBytes(DrawModule.Current.FilePath!));
        Assert.False(File.Exists(DrawModule.Current.FilePathDraft));
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData("back", "disk full", true)]
    [InlineData("esc", "a file where the folder belongs", true)]
    [InlineData("back", "disk full", false)]
    public void A_draft_that_cannot_be_written_holds_the_first_back_with_a_notice_and_keeps_the_earlier_one(string way, string failure, bool roomMadeAfter)
    {
        Open();
        var draftPath = DrawModule.Current.FilePathDraft!;
        var folder = DrawModule.Current.DirectoryPath!;
        byte[]? earlier = null;
        if (failure == "disk full")
        {
            earlier = GalleryTestRun.Png(64, 48, PaleGreen);
            FileSystem.CreateDirectory(folder);
            FileSystem.SaveFile(draftPath, earlier);
            // The earlier draft is stored before the hook is set, since the hook makes later
            // replacing writes throw.
            FileSystem.BeforeReplace = _ => throw new IOException("No space left on device");
        }
        else
        {
            // A plain file takes the path of the drawings folder, so the folder can't be created
            // and the draft has nowhere to go.
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            File.WriteAllText(folder, failure);
        }
        _host.LoadScene(GalleryScene.PaintDrawSceneName);
        _host.RunFor(1f);
        _host.Drag(OnPage(0.35f, 0.5f), OnPage(0.65f, 0.5f), 0.4f);
        _host.RunFor(0.5f);
        // Both ways end with the same 0.6 second wait, so the checks that follow hold for either.
        void GoBack()
        {
            if (way == "esc")
            {
                _host.PressKey(KeyCode.Escape);
                _host.RunFor(0.6f);
            }
            else
            {
                Tap(Named("Back"));
            }
        }

        GoBack();

        // An empty name means no scene change was asked for: the first attempt stays on the page
        // and shows the notice.
        Assert.Equal("", SceneManagerController.Instance!.SceneToLoad);
        Assert.Equal(LocalizationManager.Instance!.FindTextForId(nameof(LocalizationIds.Notice_KeepFailed)), Object.FindObjectOfType<NoticeToast>()!.Message);
        Assert.True(RedOnScreenAt(0.5f, 0.5f), "the stroke went from the screen");
        // In the blocked folder case there was no earlier draft, so null is compared with null. In
        // the other case the earlier bytes must be unchanged.
        Assert.Equal(earlier, File.Exists(draftPath) ? File.ReadAllBytes(draftPath) : null);
        // A failed write must not leave its temporary file behind. When a plain file stands in the
        // folder's place, there is nothing to list.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, "*.tmp") : []);

        if (roomMadeAfter)
        {
            FileSystem.BeforeReplace = null;
            if (File.Exists(folder))
            {
                File.Delete(folder);
            }
        }
        // The second attempt leaves in both cases. With room again the draft is written and the
        // stroke comes back; without it the new stroke is given up and the earlier draft stays as
        // it was.
        GoBack();

        Assert.Equal(GalleryScene.SceneName, SceneManagerController.Instance!.SceneToLoad);
        if (roomMadeAfter)
        {
            Open();
            Assert.True(RedOnScreenAt(0.5f, 0.5f), "the stroke did not come back");
        }
        else
        {
            Assert.Equal(earlier, File.ReadAllBytes(draftPath));
        }
    }

    [Fact]
    public void Opening_a_page_and_leaving_it_untouched_keeps_no_draft()
    {
        Open();
        _host.PressKey(KeyCode.Escape);
        Assert.Equal(GalleryScene.SceneName, SceneManagerController.Instance!.SceneToLoad);
        // Leaving alone is no reason to write a draft; something must have been drawn or filled.
        Assert.False(File.Exists(DrawModule.Current.FilePathDraft));
    }

    [Fact]
    public void Esc_closes_the_newest_open_thing_first_and_only_then_leaves_the_page()
    {
        Open();
        var ui = Object.FindObjectOfType<PaintDrawUI>()!;
        GameObject StampPanel() => ui._stampPanel!.GameObject;
        GameObject Question() => ui._deletePanel!.GameObject;
        GameObject Preview() => ui._snapShotPanel!.GameObject;
        GameObject Gate() => ui._snapShotPanel!.Parental!.GameObject;

        // One press must close the given panel, leave the listed ones open and keep the painting
        // scene active. A press that closed two levels at once would fail here.
        void Esc(GameObject closes, params GameObject[] staysOpen)
        {
            _host.PressKey(KeyCode.Escape);
            _host.RunFor(0.6f);
            Assert.False(closes.ActiveSelf, $"{closes.Name} stayed open");
            Assert.All(staysOpen, o => Assert.True(o.ActiveSelf, $"{o.Name} closed too"));
            Assert.Equal(GalleryScene.PaintDrawSceneName, SceneManager.GetActiveScene().Name);
        }

        Tap(ui._stampBtn!);
        Assert.True(StampPanel().ActiveSelf);
        Esc(StampPanel());

        Tap(ui._deleteBtn!);
        Assert.True(Question().ActiveSelf);
        Esc(Question());

        Tap(ui._snapShot!);
        _host.RunFor(1f);
        Tap(Named("Share"));
        Assert.True(Gate().ActiveSelf);
        // The gate lies over the preview, so the first press closes the gate alone and the next
        // one closes the preview.
        Esc(Gate(), Preview());
        Esc(Preview());

        // Four presses so far have only closed panels. With nothing left open, the next one leaves
        // the page.
        Assert.Equal("", SceneManagerController.Instance!.SceneToLoad);
        _host.PressKey(KeyCode.Escape);
        Assert.Equal(GalleryScene.SceneName, SceneManagerController.Instance!.SceneToLoad);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Stamps_placed_on_a_decorating_page_come_back_where_they_were()
    {
        PallominoApp.RegisterScenes();
        new GameObject("localization").AddComponent<LocalizationManager>();
        // A decorating page comes from another gallery and opens in another scene, so the set-up
        // is done here instead of through Open.
        DrawModule.Current.Draw = PageAssets.Current.LoadGallery("Galleries/DecoringGallery")!.Draws[0];
        _host.LoadScene(GalleryScene.DecorarDrawSceneName);
        _host.RunFor(1f);
        // The page without the stamp is kept for comparison, to prove that the pixel read later
        // really belongs to the stamp.
        var before = _host.Screenshot();
        _host.Tap(AppContent.ScreenCenter(DrawToolManagerUI.Instance!.CurrentToolBar!.ToolButtons[3]));
        _host.Step(5);
        _host.Tap(OnPage(0.3f, 0.6f));
        _host.RunFor(0.5f);
        var stamp = Assert.Single(Object.FindObjectsOfType<StampHandler>());
        var centre = AppContent.ScreenCenter(stamp);
        var placed = _host.Screenshot().GetPixel32((int)centre.X, (int)centre.Y);
        Assert.NotEqual(before.GetPixel32((int)centre.X, (int)centre.Y), placed);

        _host.PressKey(KeyCode.Escape);
        _host.LoadScene(GalleryScene.DecorarDrawSceneName);
        _host.RunFor(1f);

        // The stamp comes back as part of the picture and no longer as an object with a handler,
        // so it can only be checked by its pixels.
        Assert.Empty(Object.FindObjectsOfType<StampHandler>());
        var back = _host.Screenshot().GetPixel32((int)centre.X, (int)centre.Y);
        // The differences of the three channels are added up and must stay below 40, which allows
        // for slight changes from storing and redrawing the picture.
        Assert.True(Math.Abs(back.R - placed.R) + Math.Abs(back.G - placed.G) + Math.Abs(back.B - placed.B) < 40, $"{back} where the stamp showed {placed}");
        Assert.Empty(_host.Errors);
    }
}
