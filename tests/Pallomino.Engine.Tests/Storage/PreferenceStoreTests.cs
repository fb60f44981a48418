using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Writes_are_visible_at_once_and_reach_disk_on_save_and_normal_quit()
    {
        PlayerPrefs.SetInt("Music", 0);
        PlayerPrefs.SetString("CURRENTLANG", "Spanish");
        Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
        Assert.True(PlayerPrefs.HasKey("CURRENTLANG"));

        _host.Restart();
        Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
        Assert.Equal("Spanish", PlayerPrefs.GetString("CURRENTLANG"));

        PlayerPrefs.SetInt("Music", 1);
        _host.Crash();
        Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_previous_file_readable()
    {
        PlayerPrefs.SetInt("Level", 3);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("Level", 4);
        _host.Prefs.BeforeReplace = () => throw new IOException("simulated crash before rename");
        PlayerPrefs.Save();
        _host.Crash();
        Assert.Equal(3, PlayerPrefs.GetInt("Level"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_from_defaults(string content)
    {
        var path = _host.Prefs.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        _host.Crash();
        Assert.False(PlayerPrefs.HasKey("anything"));
        Assert.Equal(7, PlayerPrefs.GetInt("Level", 7));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.Contains(_host.Errors, e => e.Message.Contains(".corrupt"));
    }

    [Fact]
    public void Values_of_the_wrong_type_are_dropped_one_by_one()
    {
        var path = _host.Prefs.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """{ "Music": 1, "Level": 2.5, "Name": "Ana", "List": [1] }""");
        _host.Crash();
        Assert.Equal(1, PlayerPrefs.GetInt("Music"));
        Assert.Equal("Ana", PlayerPrefs.GetString("Name"));
        Assert.False(PlayerPrefs.HasKey("Level"));
        Assert.False(PlayerPrefs.HasKey("List"));
    }
}
