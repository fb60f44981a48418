/*
 * Checks where PicturesFolder.Resolve looks for the pictures folder and in which order: the
 * XDG_PICTURES_DIR variable, then the same key in user-dirs.dirs, then Pictures under HOME. Each
 * row writes its own config file and hands the variables over as a lookup function, so the
 * environment of the test process is not touched.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Platform;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A relative path counts as no answer: "pics" in the variable falls through to the file, and
    /// "relative" in the file does not displace the other assignments, of which the last usable one
    /// wins. Unquoted values, commands and variables other than $HOME end at the default folder.
    /// </summary>
    [Theory]
    [InlineData("/env/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/env/pics")]
    [InlineData("$HOME/Fotos", null, "/home/kid/Fotos")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/kid/Bilder")]
    [InlineData("pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/kid/Bilder")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR = \"/data/pics\"  \n", "/data/pics")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/My \\\"Pics\\\"\"", "/home/kid/My \"Pics\"")]
    [InlineData(null, "XDG_PICTURES_DIR=\"\\$HOME/Pics\"", "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$(rm -rf ~)\"", "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$OTHER/Pics\"", "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=$HOME/Unquoted", "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIRS=\"/wrong\"", "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/first\"\nXDG_PICTURES_DIR=\"relative\"\nXDG_PICTURES_DIR=\"$HOME/last\"", "/home/kid/last")]
    [InlineData(null, null, "/home/kid/Pictures")]
    public void The_environment_comes_first_then_user_dirs_then_the_home_pictures_folder(
        string? variable, string? userDirs, string expected)
    {
        var config = Directory.CreateDirectory(Path.Combine(_host.CacheFolder, "config")).FullName;
        // With null the config folder exists but holds no user-dirs.dirs, which is the
        // missing-file case.
        if (userDirs is not null)
        {
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        }
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/kid",
            ["XDG_CONFIG_HOME"] = config,
            ["XDG_PICTURES_DIR"] = variable,
        };
        Assert.Equal(expected, PicturesFolder.Resolve(name => environment.GetValueOrDefault(name)));
    }
}
