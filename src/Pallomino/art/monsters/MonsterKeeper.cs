using System.Text.Json;
using Tamberlo.Pallomino;

namespace Tamberlo.MonstersCreator;

/// <summary>
/// Keeps the monster when the child leaves (back, Esc, closing the window) and puts it back on the next visit:
/// each part's kind, place and size and the background in <see cref="FileName"/>, a photo background beside it
/// as <see cref="PhotoFileName"/>, each written to a temporary and renamed. A kept file that cannot be read is
/// set aside with one log line and the maker starts fresh.
/// </summary>
public sealed class MonsterKeeper : Behaviour
{
    public const string FolderName = "Monster";
    public const string FileName = "monster.json";
    public const string PhotoFileName = "monster_photo.png";
    public const string DamagedSuffix = ".damaged";

    private MonsterLayerHandler? _layers;
    private MonsterBackgroundLayer? _background;
    private SceneManagerController? _controller;
    private Texture2D? _photoWritten;

    public sealed record KeptPart(Category Category, int Id, float X, float Y, int Size);

    public sealed record KeptMonster(int Background, KeptPart[] Parts);

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static string StatePath => Path.Combine(Folder, FileName);

    public static string PhotoPath => Path.Combine(Folder, PhotoFileName);

    internal void Configure(MonsterLayerHandler layers, MonsterBackgroundLayer background)
    {
        _layers = layers;
        _background = background;
    }

    // The scene's controller is made after the board, so it is looked up once the scene is whole.
    protected override void Start()
    {
        _controller = SceneManagerController.Instance;
        if (_controller is not null)
        {
            _controller.KeepingWork += Keep;
        }
        Restore();
    }

    protected override void OnDestroy()
    {
        if (_controller is not null)
        {
            _controller.KeepingWork -= Keep;
        }
    }

    protected override void OnApplicationQuit() => Keep();

    /// <summary>
    /// Writes the monster as it stands; a bare first background and no parts leave nothing behind. False when a
    /// file could not be written.
    /// </summary>
    public bool Keep()
    {
        if (_layers is null || _background?.Part is not { } backgroundPart)
        {
            return true;
        }
        var parts = new List<KeptPart>();
        foreach (var category in Enum.GetValues<Category>())
        {
            foreach (var part in _layers.Layer(category)?.LiveParts ?? Array.Empty<PartView>())
            {
                var at = part.Transform.LocalPosition;
                parts.Add(new KeptPart(category, part.ID, at.X, at.Y, part.ScaleAmount));
            }
        }
        var photo = backgroundPart.ID == MonsterBackgroundLayer.PhotoItem ? _background.Texture : null;
        if (parts.Count == 0 && photo is null && backgroundPart.ID == MonsterMakerScene.FirstBackground)
        {
            FileSystem.DeleteFile(StatePath);
            FileSystem.DeleteFile(PhotoPath);
            return true;
        }
        FileSystem.CreateDirectory(Folder);
        var photoKept = photo is null || photo == _photoWritten;
        if (!photoKept && FileSystem.SaveFile(PhotoPath, photo!.EncodeToPNG()))
        {
            _photoWritten = photo;
            photoKept = true;
        }
        // Without its photo on disk the monster comes back on the first background rather than on nothing.
        var background = photo is null && backgroundPart.ID == MonsterBackgroundLayer.PhotoItem ? MonsterMakerScene.FirstBackground : backgroundPart.ID;
        return FileSystem.SaveFile(StatePath, JsonSerializer.SerializeToUtf8Bytes(new KeptMonster(background, parts.ToArray()))) && photoKept;
    }

    private void Restore()
    {
        if (_layers is null || _background is null || Read() is not { } kept)
        {
            return;
        }
        if (kept.Background == MonsterBackgroundLayer.PhotoItem)
        {
            RestorePhoto();
        }
        else
        {
            _background.OnInstantiatePart(kept.Background);
        }
        var half = _background.RectTransform is { } area ? area.Rect.Size / 2f : Vector2.Zero;
        foreach (var part in kept.Parts ?? Array.Empty<KeptPart>())
        {
            if (part is null || part.Category == Category.Backgrounds || _layers.Layer(part.Category) is not { } layer)
            {
                continue;
            }
            var before = layer.LastPlaced;
            layer.OnInstantiatePart(part.Id);
            if (layer.LastPlaced is not { } placed || placed == before)
            {
                Debug.LogWarning($"monster maker: the kept {part.Category} part {part.Id} is no longer offered; left out");
                continue;
            }
            placed.Transform.LocalPosition = new Vector3(Math.Clamp(part.X, -half.X, half.X), Math.Clamp(part.Y, -half.Y, half.Y), 0f);
            placed.SetSize(part.Size);
        }
    }

    private void RestorePhoto()
    {
        var bytes = FileSystem.LoadFile(PhotoPath);
        var photo = new Texture2D(1, 1) { Name = "monster photo" };
        if (bytes is null || !photo.LoadImage(bytes))
        {
            photo.Release();
            Debug.LogWarning($"monster maker: the kept photo {PhotoPath} is missing or unreadable; the first background shows");
            _background!.OnInstantiatePart(MonsterMakerScene.FirstBackground);
            return;
        }
        _photoWritten = photo;
        _background!.RestorePhoto(photo);
    }

    private static KeptMonster? Read()
    {
        var bytes = FileSystem.LoadFile(StatePath);
        if (bytes is null)
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<KeptMonster>(bytes) ?? throw new JsonException("empty");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Debug.LogWarning($"monster maker: the kept monster {StatePath} is damaged ({e.Message}); set aside, starting fresh");
            try
            {
                File.Move(StatePath, StatePath + DamagedSuffix, overwrite: true);
            }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"monster maker: {StatePath} could not be set aside: {moveFailed.Message}");
            }
            return null;
        }
    }
}
