/*
 * Checks how the holder component loads and deletes the files of the current drawing. Each test
 * runs on a fresh headless host with the page "owl" set in the shared DrawModule, whose paths the
 * tests use to put files in place. The holder is then asked to load or delete, and the results are
 * read from the page, the folder and the list of file reads.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class DrawModuleInstanceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DrawModuleInstance _holder;
    private readonly DrawData _page = new("owl", CategoryIds.Farm, StampType.Farm, null);

    public DrawModuleInstanceTests()
    {
        // The page is set before the holder is added, so the component starts with a current
        // drawing.
        DrawModule.Current.Draw = _page;
        _holder = new GameObject("DrawModule").AddComponent<DrawModuleInstance>();
    }

    public void Dispose()
    {
        // The read hook and the current drawing are static and outlive the host. Left set, they
        // would carry over into the next test.
        FileSystem.AfterRead = null;
        DrawModule.Current.Draw = null;
        _host.Dispose();
    }

    /// <summary>
    /// The colour is the same throughout; tests tell one picture from another by its size.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGB24);
        Array.Fill(texture.RawPixels, new Color32(10, 200, 30, 255));
        return ImageConversion.EncodeToPNG(texture);
    }

    [Fact]
    public void The_saved_picture_loads_from_the_page_file_and_none_without_one()
    {
        // With no file on disk the call returns null and leaves the page's texture unset, rather
        // than throwing.
        Assert.Null(_holder.GetSaveSprite());
        Assert.Null(_page.SavedTexture);

        Directory.CreateDirectory(Path.GetDirectoryName(DrawModule.Current.FilePath!)!);
        File.WriteAllBytes(DrawModule.Current.FilePath!, Png(8, 6));
        var sprite = _holder.GetSaveSprite();
        Assert.NotNull(sprite);
        Assert.Equal(8, _page.SavedTexture!.Width);
        Assert.Same(sprite, _page.SavedSprite);
    }

    [Fact]
    public void Deleting_removes_both_files_and_clears_the_pictures_even_when_none_was_loaded()
    {
        var module = DrawModule.Current;
        Directory.CreateDirectory(module.DirectoryPath!);
        File.WriteAllBytes(module.FilePath!, Png(8, 6));
        File.WriteAllBytes(module.FilePathMini!, Png(3, 2));
        // Only the small texture is set by hand and the big picture is never loaded, so deleting
        // must cope with a page that is partly filled.
        _page.SavedMinTexture = new Texture2D(2, 2);

        _holder.DeleteDraw();
        Assert.False(File.Exists(module.FilePath));
        Assert.False(File.Exists(module.FilePathMini));
        Assert.Null(_page.SavedSprite);
        Assert.Null(_page.SavedTexture);
        Assert.Null(_page.SavedMinTexture);
        Assert.Null(_page.SavedMinSprite);
        // The second call finds no files and no pictures, and passes if it does not throw.
        _holder.DeleteDraw();
    }

    [Fact]
    public void Deleting_removes_every_file_of_the_drawing_and_nothing_of_a_neighbour_whose_id_it_begins()
    {
        var folder = DrawModule.Current.DirectoryPath!;
        Directory.CreateDirectory(folder);
        // The names drawings were stored under: they must keep opening.
        var own = new[] { "owl.png", "owl_mini.png", "owl_replay.bin", "owl_draft.png", "owl_draft_replay.bin" };
        Assert.Equal(own.Select(n => Path.Combine(folder, n)).Order(), DrawModule.Current.Files!.All.Order());
        // These ids all begin with "owl". A match on "owl*" would delete all three drawings, and
        // even "owl_*" would take the files of "owl_2".
        var neighbours = new[] { "owl2", "owl_2", "owlet" }.SelectMany(id => new DrawingFiles(folder, id).All).ToList();
        foreach (var file in own.Select(n => Path.Combine(folder, n)).Concat(neighbours))
        {
            File.WriteAllBytes(file, Png(2, 2));
        }

        _holder.DeleteDraw();
        Assert.Equal(neighbours.Order(), Directory.GetFiles(folder).Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_opens_with_one_read_of_its_picture_and_the_replay_record_kept_beside_it(bool draft)
    {
        var files = DrawModule.Current.Files!;
        Directory.CreateDirectory(files.Folder);
        var record = new ReplayRecord(new List<ReplayStep>
        {
            new ReplayStroke { Tool = EnumTools.Crayon, Color = new Color32(200, 0, 0, 255), Width = 0.02f, Points = new ushort[] { 100, 200, 300, 400 } },
        });
        var saved = Png(8, 6);
        File.WriteAllBytes(files.Picture, saved);
        // A replay record is written together with the bytes of the picture it belongs to, so the
        // draft below gets a record made from the draft's own bytes.
        File.WriteAllBytes(files.Replay, ReplayFile.Write(record, saved));
        if (draft)
        {
            var unsaved = Png(4, 3);
            File.WriteAllBytes(files.Draft, unsaved);
            File.WriteAllBytes(files.DraftReplay, ReplayFile.Write(record, unsaved));
        }
        var reads = new List<string>();
        FileSystem.AfterRead = reads.Add;

        var sprite = _holder.GetSaveSprite();
        // The widths differ on purpose: 4 means the draft was opened, 8 the saved picture. A draft
        // wins when both exist.
        Assert.Equal(draft ? 4 : 8, sprite!.Texture.Width);
        Assert.Single(_holder.LoadedReplay!.Steps);
        var picture = draft ? files.Draft : files.Picture;
        // Exactly two reads are allowed, picture first and replay second. With a draft present the
        // saved picture is not read at all.
        Assert.Equal(new[] { picture, draft ? files.DraftReplay : files.Replay }, reads);
    }
}
