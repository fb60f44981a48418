/*
 * Checks the app's file helper against real files in the headless host's data folder: saving and
 * loading pictures, an interrupted save, unreadable or missing files, and the rule for file names.
 * Pictures are small generated PNGs whose red value identifies which version was read back. The
 * BeforeReplace hook is static and shared by the tests, so Dispose clears it.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;

namespace Tamberlo.Tests.Art.Pages;

public sealed class FileSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FileSystemTests() => Directory.CreateDirectory(Folder);

    private string Folder => Path.Combine(_host.DataFolder, "Farm");

    public void Dispose()
    {
        // Runs even when an assertion has failed, so a throwing hook cannot reach another test's
        // saves.
        FileSystem.BeforeReplace = null;
        _host.Dispose();
    }

    private static byte[] Png(byte red)
    {
        var texture = new Texture2D(3, 2, TextureFormat.RGB24);
        texture.SetPixels(0, 0, 3, 2, new Color32(red, 20, 30));
        return texture.EncodeToPNG();
    }

    [Fact]
    public void A_saved_picture_loads_back_as_a_sprite_pivoted_at_its_corner()
    {
        var path = Path.Combine(Folder, "owl.png");
        Assert.True(FileSystem.SaveFile(path, Png(200)));
        var sprite = FileSystem.LoadSpriteFromTexture(path)!;
        Assert.Equal(new Vector2(3, 2), sprite.Rect.Size);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // PNG is lossless, so the red value must come back as exactly 200.
        Assert.Equal(200, ((Texture2D)sprite.Texture).GetPixel32(1, 1).R);
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_previous_picture_intact()
    {
        var path = Path.Combine(Folder, "owl.png");
        FileSystem.SaveFile(path, Png(10));
        // The hook fails the save at the moment before the old file is replaced. SaveFile has to
        // turn the exception into false, and the red value read afterwards must still be 10, not
        // 250.
        FileSystem.BeforeReplace = _ => throw new IOException("simulated kill before rename");
        Assert.False(FileSystem.SaveFile(path, Png(250)));
        FileSystem.BeforeReplace = null;
        Assert.Equal(10, ((Texture2D)FileSystem.LoadSpriteFromTexture(path)!.Texture).GetPixel32(0, 0).R);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not png")]
    [InlineData("empty")]
    public void Unreadable_pictures_load_as_none_with_a_log_line_and_are_left_alone(string kind)
    {
        var path = Path.Combine(Folder, "owl_mini.png");
        // The truncated case keeps 20 bytes: the 8-byte signature, the 8 bytes of chunk length and
        // type, and the image width. It therefore starts like a real PNG and fails only later,
        // unlike the other two cases.
        var bytes = kind switch
        {
            "truncated" => Png(1)[..20],
            "not png" => "GIF89a definitely not a png"u8.ToArray(),
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(path, bytes);
        Assert.Null(FileSystem.LoadSpriteFromTexture(path));
        Assert.NotEmpty(_host.Errors);
        // A failed load must not delete or rewrite the file.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void Missing_files_read_as_none_and_delete_as_a_no_op()
    {
        var path = Path.Combine(Folder, "nothing.png");
        Assert.Null(FileSystem.LoadFile(path));
        Assert.Null(FileSystem.LoadSpriteFromTexture(path));
        // Deleting a missing file and creating a folder that already exists must both pass without
        // an error being logged.
        FileSystem.DeleteFile(path);
        FileSystem.CreateDirectory(Folder);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Letters, digits and underscores pass. Either kind of slash, the parent folder name and an
    /// empty name are refused, whatever platform the test runs on.
    /// </summary>
    [Theory]
    [InlineData("owl", true)]
    [InlineData("farm_01", true)]
    [InlineData("../owl", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void Only_plain_names_are_file_names(string name, bool safe) => Assert.Equal(safe, FileSystem.IsSafeFileName(name));
}
