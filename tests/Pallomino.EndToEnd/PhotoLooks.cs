using Fennick.PictureNative;
using Pallomino.Engine.Raylib;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Platform;

namespace Tamberlo.EndToEnd;

/// <summary>
/// The photo states of <see cref="GameLooks"/>: the app's picker over the Pictures folder (XDG_PICTURES_DIR, as the
/// desktop run reads it), the cropper over its newest picture, a coloring page made from it in the Free gallery,
/// and that page colored in the coloring scene.
/// </summary>
public static class PhotoLooks
{
    public static readonly Dictionary<string, Action<RaylibHost>> States = new()
    {
        ["photo-picker"] = host =>
        {
            var panel = PicturePickerTemplate.Build(AppServices.Current.PicturesFolder);
            RunWhile(host, () => panel.IsLoading);
        },
        ["photo-cropper"] = host =>
        {
            var texture = PictureDecoder.Load(NewestPicture(), 2048)!.ToTexture("photo");
            var tool = new CropImageTool(new CropImageSettings().GetSettings(), new Nowhere(), 500);
            tool.CropImage(texture);
            Frames(host, 2);
            tool.Cropper!.ZoomIn();
            tool.Cropper.MoveBy(new Vector2(-60f, 20f));
        },
        ["photo-page"] = host =>
        {
            var maker = Object.FindObjectOfType<PhotoPageMaker>()!;
            maker.ImagePicker = new FilePicker(NewestPicture());
            maker.Pick();
            RunWhile(host, () => maker.IsBusy);
            Frames(host, 40);
        },
        ["photo-page-colored"] = _ => { },
        ["photo-page-colored-delete"] = host =>
        {
            Object.FindObjectsOfType<Button>().Single(b => b.Name == "Delete").OnClick.Invoke();
            Frames(host, 40);
        },
    };

    /// <summary>Before anything asks for them: the services with the desktop's Pictures folder.</summary>
    public static void Services(EngineRuntime runtime) =>
        runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(runtime.Folders.Data, "analytics.jsonl")),
            picturesFolder: PicturesFolder.Resolve(Environment.GetEnvironmentVariable)));

    /// <summary>Before the scene opens: the Free gallery, and for the colored page the page and its coloring on disk.</summary>
    public static void Prepare(EngineRuntime runtime, string state)
    {
        if (state.StartsWith("photo-page", StringComparison.Ordinal))
        {
            PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Free);
        }
        if (!state.StartsWith("photo-page-colored", StringComparison.Ordinal))
        {
            return;
        }
        var photo = PictureDecoder.Load(NewestPicture(), 2048)!;
        var lines = PhotoLineArt.Trace(photo.Pixels, photo.Width, photo.Height);
        var page = new Texture2D(PhotoLineArt.PageWidth, PhotoLineArt.PageHeight);
        page.SetPixels32(lines);
        var id = PhotoPages.NewId(DateTime.Now);
        PhotoPages.Save(id, page.EncodeToPNG());
        var colored = new Texture2D(page.Width, page.Height);
        colored.SetPixels32(ColorIn(lines, page.Width, page.Height));
        var thumbnail = new Texture2D(page.Width, page.Height);
        thumbnail.SetPixels32(colored.GetPixels32());
        global::TextureScaler.Bilinear(thumbnail, 256, 192);
        var folder = Path.Combine(Application.PersistentDataPath, "Free");
        Directory.CreateDirectory(folder);
        Tamberlo.Pallomino.ArtGames.Draw.SavedDrawingFiles.SavePair(Path.Combine(folder, id + ".png"), colored.EncodeToPNG(),
            Path.Combine(folder, id + "_mini.png"), thumbnail.EncodeToPNG());
        DrawModule.Current.Draw = PhotoPages.Current.Pages().Single(p => p.Id == id);
    }

    /// <summary>
    /// Every closed area of the page filled with a colour of its own, as a child's fills would: a fill that leaked
    /// through a gap would color its neighbour the same, so the shot also shows that the areas are closed.
    /// </summary>
    private static Color32[] ColorIn(Color32[] lines, int width, int height)
    {
        var palette = new[]
        {
            new Color32(255, 196, 61), new Color32(98, 196, 255), new Color32(255, 120, 150), new Color32(130, 220, 110),
            new Color32(190, 140, 255), new Color32(255, 160, 80), new Color32(120, 230, 220), new Color32(240, 110, 90),
            new Color32(250, 240, 120), new Color32(150, 170, 255), new Color32(200, 230, 140), new Color32(255, 190, 230),
        };
        var result = new Color32[lines.Length];
        var area = 0;
        var stack = new Stack<int>();
        for (var start = 0; start < lines.Length; start++)
        {
            if (result[start].A != 0 || lines[start].A >= 128)
            {
                continue;
            }
            // The margin round the photo's frame stays white paper.
            var colour = start == 0 ? new Color32(255, 255, 255) : palette[area++ % palette.Length];
            stack.Push(start);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                if (result[p].A != 0 || lines[p].A >= 128)
                {
                    continue;
                }
                result[p] = colour;
                int x = p % width, y = p / width;
                if (x > 0) stack.Push(p - 1);
                if (x < width - 1) stack.Push(p + 1);
                if (y > 0) stack.Push(p - width);
                if (y < height - 1) stack.Push(p + width);
            }
        }
        for (var i = 0; i < result.Length; i++)
        {
            var ink = lines[i].A / 255f;
            var under = result[i].A == 0 ? new Color32(255, 255, 255) : result[i];
            result[i] = new Color32((byte)(under.R * (1 - ink)), (byte)(under.G * (1 - ink)), (byte)(under.B * (1 - ink)), 255);
        }
        return result;
    }

    private static string NewestPicture() =>
        PicturesInFolder.List(AppServices.Current.PicturesFolder).FirstOrDefault()
        ?? throw new InvalidOperationException("no picture in " + AppServices.Current.PicturesFolder);

    private static void RunWhile(RaylibHost host, Func<bool> busy)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (busy() && DateTime.UtcNow < until)
        {
            host.RunFrame();
        }
        Frames(host, 10);
    }

    private static void Frames(RaylibHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame();
        }
    }

    private sealed class Nowhere : ICropResultable
    {
        public void Setup(TextureLoader _textureLoader)
        {
        }

        public void OnCropResult(bool success, Texture2D? texture) => texture?.Release();
    }

    private sealed class FilePicker : IImagePickeable
    {
        private readonly string _path;

        public FilePicker(string path) => _path = path;

        public Task<Texture2D?> GetImagePicked() => Task.Run(() => PictureDecoder.Load(_path, 2048)?.ToTexture("photo"));
    }
}
