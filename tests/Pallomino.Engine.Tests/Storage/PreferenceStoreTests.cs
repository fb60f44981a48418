/*
 * Checks how player preferences survive restarts, crashes and damaged files. Tests write through
 * the static PlayerPrefs or plant a file at the store's path, then use the host to start again:
 * Restart quits normally and saves first, while Crash drops what was not saved. Reading after
 * either one therefore shows what was on disk. Damaged files must be copied or moved to a .corrupt
 * name, with the readable settings kept.
 */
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

        // No Save is called before this, so the values read next can only have been written by the
        // normal quit.
        _host.Restart();
        Assert.Equal(0, PlayerPrefs.GetInt("Music", 1));
        Assert.Equal("Spanish", PlayerPrefs.GetString("CURRENTLANG"));

        // This write stays in memory only, so after the crash the 0 saved by the earlier quit
        // comes back.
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
        // Fails the save after the new content is written but before it takes the place of the old
        // file. The exception must stay inside Save, as the test calls it unguarded, and Level
        // must still be 3 on disk.
        _host.Prefs.BeforeReplace = () => throw new IOException("simulated crash before rename");
        PlayerPrefs.Save();
        _host.Crash();
        Assert.Equal(3, PlayerPrefs.GetInt("Level"));
    }

    [Fact]
    public void The_file_is_the_indented_json_the_serializer_writes_for_the_same_settings()
    {
        PlayerPrefs.SetInt("Music", 0);
        PlayerPrefs.SetInt("Level", -3);
        // Accents, quotes and the characters <, > and & are ones the default serializer escapes,
        // so a hand-written writer has to match its escaping, indentation and key order exactly.
        PlayerPrefs.SetString("CURRENTLANG", "Español \"ñ\" <b>&");
        PlayerPrefs.Save();

        var expected = new System.Text.Json.Nodes.JsonObject { ["Music"] = 0, ["Level"] = -3, ["CURRENTLANG"] = "Español \"ñ\" <b>&" };
        var serialized = System.Text.Json.JsonSerializer.Serialize(expected, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        Assert.Equal(serialized, File.ReadAllText(_host.Prefs.FilePath));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_from_defaults(string content)
    {
        var path = _host.Prefs.FilePath;
        // Nothing has been saved yet, so the folder may not exist and has to be made before the
        // file is planted.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        // Crash rather than Restart, because the save of a normal quit could overwrite the planted
        // file before it is loaded.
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
        // Only whole numbers and strings are kept: 2.5 and the array lose their keys, while Music
        // and Name around them still load.
        File.WriteAllText(path, """{ "Music": 1, "Level": 2.5, "Name": "Ana", "List": [1] }""");
        _host.Crash();
        Assert.Equal(1, PlayerPrefs.GetInt("Music"));
        Assert.Equal("Ana", PlayerPrefs.GetString("Name"));
        Assert.False(PlayerPrefs.HasKey("Level"));
        Assert.False(PlayerPrefs.HasKey("List"));
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Builds a file from text and raw bytes, so that invalid UTF-8 can sit inside otherwise good
    /// JSON. A part that is neither a string nor a byte array fails the cast.
    /// </summary>
    private static byte[] Join(params object[] parts) =>
        parts.SelectMany(p => p is string text ? Utf8(text) : (byte[])p).ToArray();

    /// <summary>
    /// Each file holds MusicSetting 0 and ends up with CURRENTLANG English, so one test body fits
    /// them all; for the duplicate key this means that the last value wins. A setting whose name
    /// cannot be read is reported by position, "number 2" being the second in the file. The
    /// truncated file has three whole settings before the cut, hence "damaged after 3".
    /// </summary>
    public static TheoryData<string, byte[], string[]> Damage => new()
    {
        // family, file, the bad parts the log must name (each once)
        { "duplicate key", Utf8("""{"CURRENTLANG":"Spanish","MusicSetting":0,"CURRENTLANG":"English"}"""), ["CURRENTLANG"] },
        { "wrong types", Utf8("""{"MusicSetting":0,"Level":2.5,"List":[1],"Map":{"a":1},"Flag":true,"CURRENTLANG":"English"}"""),
            ["Level", "List", "Map", "Flag"] },
        { "lone surrogate", Utf8("""{"MusicSetting":0,"Name":"\ud800","CURRENTLANG":"English"}"""), ["Name"] },
        { "invalid UTF-8 value", Join("{\"MusicSetting\":0,\"Name\":\"", new byte[] { 0xC3, 0x28 }, "\",\"CURRENTLANG\":\"English\"}"), ["Name"] },
        { "invalid UTF-8 name", Join("{\"MusicSetting\":0,\"Na", new byte[] { 0xFF }, "me\":1,\"CURRENTLANG\":\"English\"}"), ["number 2"] },
        { "truncated", Utf8("""{"MusicSetting":0,"CURRENTLANG":"English","SoundSetting":1,"Name":"An"""), ["damaged after 3"] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_keeps_every_readable_setting_names_each_bad_one_and_is_set_aside(string family, byte[] file, string[] bad)
    {
        var path = _host.Prefs.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file);

        _host.Crash();

        Assert.Equal(0, PlayerPrefs.GetInt("MusicSetting", 1));
        Assert.Equal("English", PlayerPrefs.GetString("CURRENTLANG"));
        // Exactly one log entry may mention each bad part, so a setting reported twice fails as
        // surely as one passed over.
        foreach (var part in bad)
        {
            Assert.Single(_host.Log, e => e.Message.Contains(part));
        }
        // The copy set aside must match byte for byte, including the invalid bytes, so that
        // nothing the user had is lost.
        Assert.Equal(file, File.ReadAllBytes(path + ".corrupt"));
        // However many settings are bad, the file as a whole raises a single error.
        Assert.Single(_host.Errors);

        // The readable settings were written back in place: the next start finds a sound file.
        _host.Crash();
        Assert.Equal((0, "English"), (PlayerPrefs.GetInt("MusicSetting", 1), PlayerPrefs.GetString("CURRENTLANG")));
        Assert.DoesNotContain(_host.Log, e => e.Level >= LogLevel.Warning);
        // The label is there to tell the cases apart in the test results; the discard marks it as
        // used.
        _ = family;
    }
}
