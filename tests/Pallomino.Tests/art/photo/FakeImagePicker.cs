/*
 * Answers picture requests in the photo tests and remembers the textures it gave, so that a test
 * can later check how often each was released. The answer comes as a finished task, so the caller
 * has nothing to wait for.
 */
using Fennick.PictureNative;

namespace Tamberlo.Tests.Art.Photo;

/// <summary>A picture source that answers with a new picture of a given size (or none), counting the requests.</summary>
public sealed class FakeImagePicker : IImagePickeable
{
    private readonly Func<Texture2D?> _next;

    public FakeImagePicker(int width, int height) : this(() => Picture(width, height))
    {
    }

    public FakeImagePicker(Func<Texture2D?> next) => _next = next;

    public int Requests { get; private set; }

    /// <summary>
    /// In order of request, without the null answers, so it can be shorter than Requests.
    /// </summary>
    public List<Texture2D> Given { get; } = new();

    public Task<Texture2D?> GetImagePicked()
    {
        Requests++;
        var texture = _next();
        if (texture is not null)
        {
            Given.Add(texture);
        }
        return Task.FromResult(texture);
    }

    public static Texture2D Picture(int width, int height)
    {
        var texture = new Texture2D(width, height) { Name = $"fake{width}x{height}" };
        var pixels = texture.RawPixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            // Red grows along a row and green from row to row. At 4 by 2, pixel 5 is column 1 of
            // row 1: red 255 / 4 = 63, green 255 / 2 = 127.
            pixels[i] = new Color32((byte)(i % width * 255 / width), (byte)(i / width * 255 / height), 128);
        }
        texture.Apply();
        return texture;
    }
}
