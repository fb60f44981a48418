using Fennick.PictureNative;
using Pallomino.Engine.Testing;
using Tamberlo.MagicPaint;
using Tamberlo.MonstersCreator;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.Corner;
using Tamberlo.Tests.Art.Photo;

namespace Tamberlo.Tests.Shell;

/// <summary>
/// A child taps anywhere on a button's picture: in every scene of the app, each button that can be pressed shows its
/// whole picture in the window and takes a tap at its centre and at the four inner corners of its picture (a quarter
/// of the way in from each corner).
/// </summary>
public sealed class ButtonHitAreaTests : IDisposable
{
    private const float Inset = 0.25f;

    private readonly HeadlessHost _host = new(seed: 4, catalogues: AppContent.Catalogues);
    private readonly List<RaycastResult> _hits = new();
    private readonly List<string> _misses = new();
    private int _checked;

    public ButtonHitAreaTests()
    {
        PallominoApp.RegisterScenes();
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        // No first-run popup in front of the menu.
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
    }

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void Every_button_of_every_scene_takes_taps_on_its_whole_picture(int width, int height)
    {
        _host.SetScreenSize(width, height);
        foreach (var scene in SceneManager.RegisteredNames.Where(n => n != SplashScene.SceneName).Order())
        {
            _host.LoadScene(scene);
            _host.RunFor(2f);
            CheckScreen(scene);
        }

        // The menu's popups and the parental gate in front of everything.
        _host.LoadScene(Pallomino.MainMenu.MainMenuScene.SceneName);
        _host.RunFor(2f);
        foreach (var popup in new[] { "CreditsPopup", "WelcomePopup", "RatePopup" })
        {
            var root = Find(popup);
            root.SetActive(true);
            _host.RunFor(1f);
            CheckScreen(popup);
            root.SetActive(false);
        }
        var gate = Find("ParentalGate");
        gate.SetActive(true);
        _host.RunFor(1f);
        CheckScreen("ParentalGate");

        // What the scenes open later: each state is checked in front of its scene.
        foreach (var (scene, prepare, states) in Opened)
        {
            prepare?.Invoke(_host);
            _host.LoadScene(scene);
            _host.RunFor(2f);
            foreach (var state in states(_host))
            {
                _host.RunFor(1f);
                CheckScreen($"{scene} {state}");
            }
            DrawModule.Current.Draw = null;
        }

        Assert.True(_checked > 60, $"only {_checked} buttons found");
        Assert.True(_misses.Count == 0, $"{_misses.Count} taps missed:\n" + string.Join("\n", _misses.Take(60)));
    }

    private static readonly (string Scene, Action<HeadlessHost>? Prepare, Func<HeadlessHost, IEnumerable<string>> States)[] Opened =
    {
        (GalleryScene.PaintDrawSceneName, null, StampLibraryTabs),
        (GalleryScene.PaintDrawSceneName, null, SnapshotReplayAndPrint),
        (GalleryScene.PaintDrawSceneName, PhotoPage, DeleteQuestion),
        (MonsterMakerScene.SceneName, null, MonsterTabsAndCropper),
        (MonsterMakerScene.SceneName, null, PicturePicker),
        (MagicPaintSelectionScene.SceneName, null, _ => new[] { "pages" }),
        (MagicPaintScene.SceneName, null, MagicPaintWithoutHand),
        (Pallomino.MainMenu.MainMenuScene.SceneName, null, BreakPanel),
    };

    private static IEnumerable<string> StampLibraryTabs(HeadlessHost host)
    {
        var shown = Object.FindObjectOfType<PaintDrawUI>()!._stampPanel!;
        shown.ShowPanel();
        var panel = shown.GetComponent<StampsPanel>()!;
        for (var tab = 0; tab < panel.TabCount; tab++)
        {
            panel.ShowTab(tab);
            yield return "stamp tab " + tab;
        }
    }

    private static IEnumerable<string> SnapshotReplayAndPrint(HeadlessHost host)
    {
        Object.FindObjectOfType<DrawUI>()!.Capture();
        host.RunFor(1f);
        var panel = Object.FindObjectOfType<SnapShotPanel>()!;
        // A saved drawing's record shows the replay button; this one has none, so it is shown as it would be.
        panel.ReplayButton!.GameObject.SetActive(true);
        yield return "snapshot with replay and print";
        panel.Print();
        yield return "print gate";
        panel.PrintGate!.OnAllCorrect();
        yield return "print choice";
    }

    private static void PhotoPage(HeadlessHost host)
    {
        var texture = new Texture2D(40, 30);
        Directory.CreateDirectory(PhotoPages.Folder);
        File.WriteAllBytes(System.IO.Path.Combine(PhotoPages.Folder, PhotoPages.IdPrefix + "20260101_100000.png"), texture.EncodeToPNG());
        DrawModule.Current.Draw = PhotoPages.Current.Pages().Single();
    }

    private static IEnumerable<string> DeleteQuestion(HeadlessHost host)
    {
        Object.FindObjectsOfType<Button>().Single(b => b.Name == "Delete").OnClick.Invoke();
        yield return "delete question of a photo page";
    }

    private static IEnumerable<string> MonsterTabsAndCropper(HeadlessHost host)
    {
        var manager = MonsterMakerManager.Instance!;
        foreach (var category in Enum.GetValues<Category>())
        {
            manager.Categories!.Select((int)category);
            yield return "tab " + category;
        }
        var background = (MonsterBackgroundLayer)manager.Layers!.Layer(Category.Backgrounds)!;
        background.Pictures!.ImagePicker = new FakeImagePicker(800, 600);
        background.PickPicture();
        yield return "cropper";
    }

    private static IEnumerable<string> PicturePicker(HeadlessHost host)
    {
        var folder = Directory.CreateDirectory(System.IO.Path.Combine(host.DataFolder, "Pictures")).FullName;
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllBytes(System.IO.Path.Combine(folder, $"photo{i}.png"), PhotoFixtures.Png(120, 90));
        }
        var picker = PicturePickerTemplate.Build(folder);
        Assert.True(SpinWait.SpinUntil(() => { host.Step(); return !picker.IsLoading; }, TimeSpan.FromSeconds(10)));
        yield return "picture picker";
    }

    private static IEnumerable<string> MagicPaintWithoutHand(HeadlessHost host)
    {
        MagicPaintManager.Instance!.tutorial?.SetActive(false);
        yield return "without the hand";
    }

    private static IEnumerable<string> BreakPanel(HeadlessHost host)
    {
        Object.FindObjectOfType<Pallomino.MainMenu.MainMenu>()?.WelcomePopup?.SetActive(false);
        PlayTimeReminder.Instance!.Show();
        yield return "break panel";
    }

    private static GameObject Find(string name) =>
        SceneManager.GetActiveScene().Roots.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    private void CheckScreen(string label)
    {
        var (width, height) = (Screen.Width, Screen.Height);
        var window = new Rect(0, 0, width, height);
        foreach (var button in Object.FindObjectsOfType<Button>())
        {
            // The picture the child sees is the button's target graphic, whatever object takes the hits.
            if (!button.IsInteractable() || button.TargetGraphic is not { IsActiveAndEnabled: true } graphic || graphic.Color.A <= 0f)
            {
                continue;
            }
            var rect = graphic.RectTransform!.WorldRect;
            // Only what no clipping rectangle above it hides is seen (pages beside the shown one are not).
            if (Unclipped(graphic.Transform, rect) is not { } seen || !seen.Overlaps(window))
            {
                continue;
            }
            _checked++;
            if (!Within(seen, window))
            {
                _misses.Add($"{label} at {width}x{height}: {Path(button.Transform)} is partly off screen " +
                    $"({seen.X:0}, {seen.Y:0})-({seen.XMax:0}, {seen.YMax:0})");
                continue;
            }
            foreach (var (u, v, where) in Points)
            {
                var point = new Vector2(rect.X + rect.Width * u, rect.Y + rect.Height * v);
                if (seen.Contains(point) && Miss(button, point) is { } taker)
                {
                    _misses.Add($"{label} at {width}x{height}: {Path(button.Transform)} at its {where} ({point.X:0}, {point.Y:0}) goes to {taker}");
                }
            }
        }
    }

    private static readonly (float U, float V, string Where)[] Points =
    {
        (0.5f, 0.5f, "centre"),
        (Inset, Inset, "lower left"),
        (1f - Inset, Inset, "lower right"),
        (Inset, 1f - Inset, "upper left"),
        (1f - Inset, 1f - Inset, "upper right"),
    };

    /// <summary>
    /// Null when a tap at the point reaches the button, or is stopped by something drawn over it that a child sees
    /// (a popup's dim, the tutorial hand); otherwise the name of what takes the tap instead.
    /// </summary>
    private string? Miss(Button button, Vector2 point)
    {
        var data = new PointerEventData(EventSystem.Current) { Position = point };
        EventSystem.Current!.RaycastAll(data, _hits);
        if (_hits.Count == 0)
        {
            return "nothing";
        }
        // Everything hit in front of the button: a transparent hit area there steals the tap, unless something the
        // child sees (a popup's dim, the tutorial hand) lies in front of the button as well.
        foreach (var hit in _hits)
        {
            var target = hit.GameObject!;
            if (ExecuteEvents.GetEventHandler<IPointerClickHandler>(target) == button.GameObject)
            {
                return hit.GameObject == _hits[0].GameObject ? null : Path(_hits[0].GameObject!.Transform);
            }
            if (!IsInside(target.Transform, button.Transform) && target.GetComponent<Graphic>() is { } cover && IsSeen(cover))
            {
                return null;
            }
        }
        return Path(_hits[0].GameObject!.Transform);
    }

    private static bool IsSeen(Graphic graphic) => graphic.Color.A > 0.2f && (graphic is not Image image || image.Sprite is not null || image.Color.A > 0.2f);

    /// <summary>The part of the picture inside every clipping rectangle above it; null when they hide it all.</summary>
    private static Rect? Unclipped(Transform button, Rect rect)
    {
        for (var p = button.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } mask)
            {
                rect = Rect.Intersect(rect, mask.RectTransform!.WorldRect);
                if (rect.Width <= 0f || rect.Height <= 0f)
                {
                    return null;
                }
            }
        }
        return rect;
    }

    /// <summary>Whole inside, give or take a pixel of rounding.</summary>
    private static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.XMax <= outer.XMax + 1f && inner.YMax <= outer.YMax + 1f;

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
