/*
 * Checks that a photo page and its coloring can be removed from the paint scene, behind the
 * parental gate, without touching other files. PhotoPage lays the files on disk, then OpenDelete
 * selects that page, loads the paint scene and presses Delete. That order matters, because the
 * page is looked up among those PhotoPages finds. The tests then compare the data folder, the
 * trash and the gallery's list.
 */
using Fennick.Localization;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Platform;
using Tamberlo.Tests.Art.Pages;

namespace Tamberlo.Tests.Art.Photo;

public sealed class PhotoPageRemovalTests : IDisposable
{
    private readonly DrawingSceneHost _scene = new(seed: 5);

    public PhotoPageRemovalTests()
    {
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
    }

    public void Dispose() => _scene.Dispose();

    private string Data => _scene.Host.DataFolder;

    /// <summary>A photo page on disk with its coloring (picture, thumbnail, draft and replay record) in the Free folder.</summary>
    private string[] PhotoPage(string id)
    {
        // The same PNG bytes go into all five files, the replay record included, so these tests
        // can judge only where files are, not what a replay holds.
        var png = GalleryTestRun.Png(40, 30, new Color32(250, 250, 250));
        var page = Path.Combine(Data, PhotoPages.FolderName, id + ".png");
        var free = Path.Combine(Data, nameof(CategoryIds.Free));
        Directory.CreateDirectory(Path.GetDirectoryName(page)!);
        Directory.CreateDirectory(free);
        // The page and its colored picture share the name id.png in different folders, which makes
        // them collide once both are in the trash.
        var files = new[] { page, Path.Combine(free, id + ".png"), Path.Combine(free, id + DrawModule.ExtraName + ".png"),
            Path.Combine(free, id + DrawModule.DraftName + ".png"), Path.Combine(free, id + DrawModule.ReplaySuffix) };
        foreach (var file in files)
        {
            File.WriteAllBytes(file, png);
        }
        return files;
    }

    /// <summary>
    /// Inactive buttons are searched too, so a hidden one is found as well. Single fails the test
    /// when the name is missing or appears twice.
    /// </summary>
    private static Button Named(string name) =>
        SceneManager.GetActiveScene().Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).Single(b => b.Name == name);

    private void OpenDelete(string id)
    {
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Free);
        // The drawing is chosen before the scene loads, so that the scene opens on this page.
        DrawModule.Current.Draw = PhotoPages.Current.Pages().Single(p => p.Id == id);
        _scene.Host.LoadScene(GalleryScene.PaintDrawSceneName);
        _scene.Host.RunFor(1f);
        Named("Delete").OnClick.Invoke();
        _scene.Host.RunFor(0.5f);
    }

    [Fact]
    public void A_photo_page_goes_to_the_trash_with_its_coloring_behind_the_gate_and_nothing_else_is_touched()
    {
        var removed = PhotoPage("Photo_20260101_100000");
        var kept = PhotoPage("Photo_20260102_100000");
        var farm = Path.Combine(Data, "Farm", "Farm_Pig.png");
        Directory.CreateDirectory(Path.GetDirectoryName(farm)!);
        File.WriteAllBytes(farm, new byte[] { 1, 2, 3 });
        OpenDelete("Photo_20260101_100000");

        Named("RemovePage").OnClick.Invoke();
        var gate = Object.FindObjectsOfType<ParentalAction>().Single(g => g.GameObject.ActiveSelf);
        Assert.Equal(LocalizationIds.Gate_RemovePage, gate.GetComponent<ParentalReason>()!.Reason);
        // A failed gate must leave all five files in place. The second attempt below starts again
        // from Delete.
        gate.OnAllFails();
        _scene.Host.RunFor(0.5f);
        Assert.All(removed, f => Assert.True(File.Exists(f)));

        Named("Delete").OnClick.Invoke();
        _scene.Host.RunFor(0.5f);
        Named("RemovePage").OnClick.Invoke();
        Object.FindObjectsOfType<ParentalAction>().Single(g => g.GameObject.ActiveSelf).OnAllCorrect();
        // Removal ends by returning to the gallery. If that takes over 3 seconds, the host's
        // logged errors become the failure message.
        Assert.True(_scene.Host.RunUntil(() => SceneManager.GetActiveScene().Name == GalleryScene.SceneName, 3f),
            string.Join("\n", _scene.Host.Errors.Select(e => e.Message)));
        _scene.Host.RunFor(0.5f);

        Assert.All(removed, f => Assert.False(File.Exists(f), f));
        Assert.All(kept.Append(farm), f => Assert.True(File.Exists(f), f));
        // GetFiles promises no order, so the names are sorted by character code: '.' comes before
        // '_', and ".2" before ".p".
        var trashed = Directory.GetFiles(AppServices.Current.Trash.FilesFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Five files went in and five names come out: the second id.png was kept as id.2.png
        // instead of overwriting the first.
        Assert.Equal(new[] { "Photo_20260101_100000.2.png", "Photo_20260101_100000.png", "Photo_20260101_100000_draft.png",
            "Photo_20260101_100000_mini.png", "Photo_20260101_100000_replay.bin" }, trashed);
        Assert.DoesNotContain(GalleryModule.Current.GalleryData!.Draws, d => d.Id == "Photo_20260101_100000");
        Assert.Contains(GalleryModule.Current.GalleryData.Draws, d => d.Id == "Photo_20260102_100000");
        Assert.Equal(LocalizationManager.Instance!.FindTextForId(nameof(LocalizationIds.Photo_PageRemoved)), Object.FindObjectOfType<NoticeToast>()!.Message);
    }

    [Fact]
    public void The_book_s_own_pages_offer_no_page_removal()
    {
        // With no drawing selected, the paint scene must not contain the removal button, not even
        // as an inactive one.
        DrawModule.Current.Draw = null;
        _scene.Host.LoadScene(GalleryScene.PaintDrawSceneName);
        _scene.Host.RunFor(1f);
        Assert.DoesNotContain(SceneManager.GetActiveScene().Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)),
            b => b.Name == "RemovePage");
    }
}
