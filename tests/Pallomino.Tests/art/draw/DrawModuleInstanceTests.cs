using Pallomino.Engine.Testing;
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
        DrawModule.Current.Draw = _page;
        _holder = new GameObject("DrawModule").AddComponent<DrawModuleInstance>();
    }

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        _host.Dispose();
    }

    private static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGB24);
        Array.Fill(texture.RawPixels, new Color32(10, 200, 30, 255));
        return ImageConversion.EncodeToPNG(texture);
    }

    [Fact]
    public void The_saved_picture_loads_from_the_page_file_and_none_without_one()
    {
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
        _page.SavedMinTexture = new Texture2D(2, 2);

        _holder.DeleteDraw();
        Assert.False(File.Exists(module.FilePath));
        Assert.False(File.Exists(module.FilePathMini));
        Assert.Null(_page.SavedSprite);
        Assert.Null(_page.SavedTexture);
        Assert.Null(_page.SavedMinTexture);
        Assert.Null(_page.SavedMinSprite);
        _holder.DeleteDraw();
    }
}
