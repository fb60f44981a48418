using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>A long session gives back what each visit to a drawing made: the backend holds as much after a hundred visits as after one.</summary>
public sealed class LongSessionTests : IDisposable
{
    private const int Cycles = 100;

    private readonly HeadlessHost _host = new(seed: 5, catalogues: AppContent.Catalogues);

    public LongSessionTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        // The smallest window keeps a hundred software-drawn captures quick.
        _host.SetScreenSize(800, 450);
        // What is held is counted, not what is drawn.
        _host.RenderBackend.SkipsPixels = true;
        PallominoApp.RegisterScenes();
    }

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    [Fact]
    public void A_hundred_rounds_of_menu_page_stroke_camera_save_hold_no_more_textures_than_the_first()
    {
        // Every round shows the same screens: the welcome and rate popups (content pictures seen once) are settled.
        PlayerPrefs.SetInt(global::Tamberlo.Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
        PlayerPrefs.SetInt(global::Tamberlo.Pallomino.MainMenu.MainMenu.PLAYERPREF_RATED, 1);
        _host.LoadScene(SplashScene.SceneName);
        WaitForScene("MainMenu");
        GalleryModule.Current.idSelected = CategoryIds.Farm;
        GalleryModule.Current.NeedLoadLastGallery = false;

        var afterFirst = (Targets: 0, Textures: 0);
        IReadOnlyList<string> heldAfterFirst = [];
        for (var cycle = 1; cycle <= Cycles; cycle++)
        {
            Round(cycle);
            // As the window does after a scene change: pictures the catalogue let go are collected before counting,
            // so what stays counted is what something still holds.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var counts = (_host.RenderBackend.RenderTargetCount, _host.RenderBackend.TextureCount);
            if (cycle == 1)
            {
                afterFirst = counts;
                heldAfterFirst = _host.RenderBackend.HeldNames();
                Assert.True(counts.TextureCount > 0, "the round drew no texture; the count proves nothing");
            }
            else
            {
                Assert.True(counts == afterFirst, $"after round {cycle} the backend holds {counts}, after the first {afterFirst}; " +
                    $"more: {string.Join(", ", _host.RenderBackend.HeldNames().Except(heldAfterFirst))}; " +
                    $"{string.Join(", ", _host.RenderBackend.HeldNames())}");
            }
        }
        Assert.Empty(_host.Errors);
    }

    /// <summary>Menu → gallery → a page → one stroke → camera → save → menu, tapping as a child would.</summary>
    private void Round(int cycle)
    {
        SceneManagerController.Instance!.ChangeScene("Gallery");
        WaitForScene("Gallery");
        _host.RunFor(0.5f);
        var slot = Object.FindObjectsOfType<DrawItemGallery>().First(s => s.GameObject.ActiveInHierarchy && s.Index == 0);
        Tap(slot.Btn!);
        WaitForScene("Paint");

        var area = DrawToolbarsTemplate.PageArea;
        var camera = Camera.Main!;
        var shift = cycle % 5 * 0.05f;
        var from = camera.WorldToScreenPoint(new Vector3(area.X + area.Width * (0.2f + shift), area.Y + area.Height * 0.4f, 0f));
        var to = camera.WorldToScreenPoint(new Vector3(area.X + area.Width * (0.5f + shift), area.Y + area.Height * 0.6f, 0f));
        _host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 0.2f);
        _host.RunFor(0.5f);

        Tap(Object.FindObjectOfType<PaintDrawUI>()!._snapShot!);
        Assert.True(_host.RunUntil(() => Object.FindObjectOfType<SnapShotPanel>() is { IsPreparingShare: false }, 3f), "the snapshot panel never opened");
        _host.RunFor(0.3f);
        Tap(Object.FindObjectOfType<SnapShotPanel>()!.GetComponentsInChildren<Button>().First(b => b.Name == "Save"));
        Assert.True(File.Exists(DrawModule.Current.FilePath), "the drawing was not saved");

        SceneManagerController.Instance!.ChangeScene("MainMenu");
        WaitForScene("MainMenu");
    }

    private void Tap(Component component)
    {
        _host.Tap(AppContent.ScreenCenter(component));
        _host.Step();
    }

    /// <summary>Until the scene is loaded and its fade-in is over, so taps reach it.</summary>
    private void WaitForScene(string name) =>
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().Name == name && FadeEffect.Instance is not { GameObject.ActiveSelf: true }, 5f),
            $"never reached {name}");
}
