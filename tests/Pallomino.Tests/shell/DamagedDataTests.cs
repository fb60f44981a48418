/*
 * Runs 36 cases, nine kinds of file times four kinds of damage, each across two runs of the app.
 * The first run only writes the work: KeepWork fills the data folder and returns the paths by
 * kind, and the test damages one of them. After a simulated crash the second run opens the scenes
 * that Visits lists for that kind, and each visit checks what its scene shows. At the end the test
 * compares the other files with the bytes read before the crash. The kind under test is kept in a
 * field, because KeepWork and several visits depend on it.
 */
using Pallomino.Engine.Testing;
using Tamberlo.MonstersCreator;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;
using Tamberlo.Pallomino.Corner;
using Tamberlo.Platform;
using Tamberlo.Tests.Art.Pages;

namespace Tamberlo.Tests.Shell;

/// <summary>
/// A data folder holding a child's work in every kind the app keeps, one file of it damaged as a desktop damages
/// files, opened by the next run: every scene that reads the file opens, the file is named in the log (or simply
/// read as it is), and every other file of the child's work is still there, byte for byte, and still shown.
/// </summary>
public sealed class DamagedDataTests : IDisposable
{
    /// <summary>
    /// Well-formed JSON that is no picture: it replaces files ending in .png in the "other format"
    /// case.
    /// </summary>
    private static readonly byte[] Json = """{"Background": 3, "Parts": []}"""u8.ToArray();

    private readonly HeadlessHost _host = new(seed: 3, catalogues: AppContent.Catalogues) { PointerSource = HeadlessPointerSource.Mouse };
    /// <summary>
    /// Both pages are picked before the crash; the visits match them by Id against freshly loaded
    /// data.
    /// </summary>
    private readonly DrawData _damagedPage;
    private readonly DrawData _otherPage;
    private string _kind = "";

    public DamagedDataTests()
    {
        var farm = new GalleryModule { idSelected = CategoryIds.Farm, NeedLoadLastGallery = false };
        farm.LoadGallery();
        _damagedPage = farm.GalleryData!.Draws[1];
        _otherPage = farm.GalleryData.Draws[2];
    }

    public void Dispose()
    {
        // DrawModule.Current is reached statically, so a drawing left in it could carry over into
        // the next test.
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // These names are also keys of the dictionary KeepWork returns and cases in Visits; a new
        // kind needs an entry in KeepWork, and one in Visits unless the menu and the farm gallery
        // read it.
        foreach (var kind in new[] { "picture", "thumbnail", "draft", "replay", "photo page", "monster", "monster photo", "play log", "preferences" })
        {
            foreach (var damage in new[] { "empty", "cut short", "other format", "a folder" })
            {
                data.Add(kind, damage);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_damaged_file_costs_only_itself_and_every_scene_that_reads_it_opens(string kind, string damage)
    {
        // Has to be set before KeepWork, which writes a draft for that kind only.
        _kind = kind;
        var work = KeepWork();
        var target = work[kind];
        // Read before the file is deleted, since the "cut short" case is made from these bytes.
        var good = File.ReadAllBytes(target);
        // A folder can't be created while a file has its name, so the file goes first in every
        // case.
        File.Delete(target);
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(target, []);
                break;
            case "cut short":
                // Whole-number division: a file of 101 bytes keeps its first 50.
                File.WriteAllBytes(target, good[..(good.Length / 2)]);
                break;
            case "other format":
                File.WriteAllBytes(target, target.EndsWith(".png") ? Json : GalleryTestRun.Png(9, 9, new Color32(1, 2, 3)));
                break;
            default:
                Directory.CreateDirectory(target);
                break;
        }
        // The target is left out because it may be a folder by now, and reading that as a file
        // would throw.
        var others = work.Values.Where(f => f != target).ToDictionary(f => f, File.ReadAllBytes);

        _host.Crash();
        PallominoApp.RegisterScenes();
        // The visits load their scenes directly and never pass the splash, so the run-wide objects
        // are created here.
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        foreach (var visit in Visits(kind))
        {
            visit();
            // Checked after each visit, so a failure points to the scene that caused it.
            Assert.DoesNotContain(_host.Errors, e => e.Message.Contains("Exception"));
        }

        foreach (var (file, bytes) in others)
        {
            Assert.True(File.Exists(file), $"{Path.GetFileName(file)} went");
            if (file == work["preferences"])
            {
                // Rewritten by the run, with the settings in it kept.
                Assert.Equal("Spanish", PlayerPrefs.GetString("CURRENTLANG"));
            }
            else if (file == work["play log"])
            {
                // The second run may add lines of its own, so only the old beginning must match. A
                // log that became shorter fails as well, because the range then throws.
                Assert.Equal(bytes, File.ReadAllBytes(file)[..bytes.Length]);
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(file));
            }
        }
        // Leaves seven kinds with two damages, 14 cases in which the log must name the file.
        if (damage != "empty" && damage != "a folder" && kind != "play log" && kind != "preferences")
        {
            Assert.Contains(_host.Log, e => e.Level >= LogLevel.Warning && e.Message.Contains(Path.GetFileName(target)));
        }
    }

    /// <summary>Writes the child's work as the app keeps it; the files by kind.</summary>
    private Dictionary<string, string> KeepWork()
    {
        var damaged = DrawingFiles.For(_damagedPage)!;
        var other = DrawingFiles.For(_otherPage)!;
        Directory.CreateDirectory(damaged.Folder);
        var record = new ReplayRecord(new List<ReplayStep>
        {
            new ReplayStroke { Tool = EnumTools.Crayon, Color = new Color32(200, 0, 0, 255), Width = 0.02f, Points = new ushort[] { 100, 200, 300, 400 } },
        });
        // Every picture size has a purpose: 64x48 for full pictures, 32x24 and 30x20 for the two
        // thumbnails. FarmGallery tells by the size which file a slot shows.
        var picture = GalleryTestRun.Png(64, 48, new Color32(200, 240, 200));
        var otherPicture = GalleryTestRun.Png(64, 48, new Color32(240, 200, 200));
        File.WriteAllBytes(damaged.Picture, picture);
        File.WriteAllBytes(damaged.Thumbnail, GalleryTestRun.Png(32, 24, new Color32(200, 240, 200)));
        File.WriteAllBytes(damaged.Replay, ReplayFile.Write(record, picture));
        if (_kind == "draft")
        {
            // Only then: a draft is read first, and the saved picture and its record would never be opened.
            File.WriteAllBytes(damaged.Draft, GalleryTestRun.Png(64, 48, new Color32(200, 200, 240)));
        }
        File.WriteAllBytes(other.Picture, otherPicture);
        File.WriteAllBytes(other.Thumbnail, GalleryTestRun.Png(30, 20, new Color32(240, 200, 200)));
        File.WriteAllBytes(other.Replay, ReplayFile.Write(record, otherPicture));

        var photoPage = Path.Combine(_host.DataFolder, PhotoPages.FolderName, PhotoPages.IdPrefix + "20260101_100000.png");
        Directory.CreateDirectory(Path.GetDirectoryName(photoPage)!);
        File.WriteAllBytes(photoPage, GalleryTestRun.Png(60, 40, new Color32(250, 250, 250)));

        Directory.CreateDirectory(MonsterKeeper.Folder);
        // The single part is the one MonsterMaker later counts in the body layer.
        File.WriteAllBytes(MonsterKeeper.StatePath, """{"Background": 0, "Parts": [{"Category": 1, "Id": 2, "X": 0, "Y": 0, "Size": 1}]}"""u8.ToArray());
        File.WriteAllBytes(MonsterKeeper.PhotoPath, GalleryTestRun.Png(50, 50, new Color32(30, 160, 90)));

        var playLog = Path.Combine(_host.DataFolder, LocalAnalyticsService.FileName);
        File.WriteAllText(playLog, """{"event":"MiniGame_Close_Maze","time":"2026-03-02T09:00:00.0000000+01:00","level_name":"Maze","value":2}""" + "\n");

        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
        PlayerPrefs.SetString("CURRENTLANG", "Spanish");
        // The test reads the preferences file next and then crashes the host, so the values must
        // be on disk by now.
        PlayerPrefs.Save();

        var files = new Dictionary<string, string>
        {
            ["picture"] = damaged.Picture,
            ["thumbnail"] = damaged.Thumbnail,
            ["replay"] = damaged.Replay,
            ["other picture"] = other.Picture,
            ["other thumbnail"] = other.Thumbnail,
            ["other replay"] = other.Replay,
            ["photo page"] = photoPage,
            ["monster"] = MonsterKeeper.StatePath,
            ["monster photo"] = MonsterKeeper.PhotoPath,
            ["play log"] = playLog,
            ["preferences"] = _host.Prefs.FilePath,
        };
        // Listed only when it was written, because the test reads every file in this dictionary.
        if (_kind == "draft")
        {
            files["draft"] = damaged.Draft;
        }
        return files;
    }

    /// <summary>
    /// Returns the visits without running them, so the test can check the errors between two of
    /// them.
    /// </summary>
    private IEnumerable<Action> Visits(string kind) => kind switch
    {
        "picture" or "thumbnail" or "draft" or "replay" => [FarmGallery, DrawingOfTheDamagedPage],
        "photo page" => [FreeGallery],
        "monster" or "monster photo" => [MonsterMaker],
        "play log" => [Corner],
        _ => [Menu, FarmGallery],
    };

    private void Open(string scene)
    {
        _host.LoadScene(scene);
        _host.RunFor(1f);
        // A scene that failed to open would leave another one active.
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
    }

    private void FarmGallery()
    {
        // The gallery scene opens on the category stored here.
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Farm);
        Open(GalleryScene.SceneName);
        var slots = Object.FindObjectsOfType<DrawItemGallery>();
        Assert.Equal(new Vector2(30, 20), slots.Single(s => s.Data?.Id == _otherPage.Id).DrawImage!.Sprite!.Rect.Size);
        // Without its small picture a saved drawing shows its full picture, never the bare page.
        var damaged = slots.Single(s => s.Data?.Id == _damagedPage.Id).DrawImage!.Sprite!.Rect.Size;
        // With its thumbnail damaged the slot falls back to 64x48; a damaged picture, draft or
        // replay leaves the 32x24 thumbnail in use.
        Assert.Equal(_kind == "thumbnail" ? new Vector2(64, 48) : new Vector2(32, 24), damaged);
    }

    private void DrawingOfTheDamagedPage()
    {
        var module = new GalleryModule { idSelected = CategoryIds.Farm, NeedLoadLastGallery = false };
        module.LoadGallery();
        DrawModule.Current.Draw = module.GalleryData!.Draws.Single(d => d.Id == _damagedPage.Id);
        Open(GalleryScene.PaintDrawSceneName);
        // Work still readable shows: a damaged draft gives way to the saved picture.
        var shown = DrawModule.Current.Draw!.SavedSprite;
        // Only a damaged picture leaves nothing to show: the thumbnail doesn't take its place, and
        // a broken replay doesn't hide the picture.
        Assert.Equal(_kind != "picture", shown is not null);
    }

    private void FreeGallery()
    {
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Free);
        Open(GalleryScene.SceneName);
    }

    private void MonsterMaker()
    {
        Open(MonsterMakerScene.SceneName);
        var parts = MonsterMakerManager.Instance!.Layers!.Layer(MonstersCreator.Category.Body)!.LiveParts;
        // An unreadable state opens as a monster without parts, while a damaged photo leaves the
        // one saved part in place.
        Assert.Equal(_kind == "monster" ? 0 : 1, parts.Count());
    }

    private void Corner()
    {
        _host.LoadScene(ParentsCornerScene.SceneName);
        var corner = Object.FindObjectOfType<ParentsCorner>()!;
        // Gives the corner a frame to begin reading; before that, IsReading could be false and end
        // the wait too early.
        _host.Step();
        // Reading takes real time, so frames are stepped until it ends, for ten seconds at most.
        Assert.True(SpinWait.SpinUntil(() => { _host.Step(); return !corner.IsReading; }, TimeSpan.FromSeconds(10)));
        _host.RunFor(1f);
        Assert.Equal(ParentsCornerScene.SceneName, SceneManager.GetActiveScene().Name);
    }

    private void Menu() => Open(Pallomino.MainMenu.MainMenuScene.SceneName);
}
