using Raylib_cs;

namespace Pallomino.Engine.Raylib;

/// <summary>Writes a texture as an 8-bit RGBA PNG, whole or not at all (a temporary file is renamed into place).</summary>
internal static unsafe class ScreenshotWriter
{
    public static void Write(Texture2D texture, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // PNG rows run top to bottom; the texture's run bottom to top.
        var width = texture.Width;
        var height = texture.Height;
        var source = texture.RawPixels;
        var rows = new Color32[source.Length];
        for (var y = 0; y < height; y++)
        {
            Array.Copy(source, (height - 1 - y) * width, rows, y * width, width);
        }
        var temporary = full + ".partial.png";
        fixed (Color32* pixels = rows)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib_cs.Raylib.ExportImage(image, temporary))
            {
                throw new IOException($"the screenshot could not be written to {temporary}");
            }
        }
        File.Move(temporary, full, overwrite: true);
    }
}
