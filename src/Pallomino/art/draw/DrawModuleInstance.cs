namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The drawing scene's hold on the page being drawn, and the operations on its saved picture files.</summary>
public sealed class DrawModuleInstance : Behaviour
{
    public DrawModule? _drawModule;

    public static DrawModuleInstance? Instance { get; private set; }

    public DrawModule? DrawModule => _drawModule;

    public StampsSprites? Stamps => _drawModule?.Stamps;

    public Sprite? OriginalSprite => _drawModule?.Draw?.Sprite;

    /// <summary>The replay record of the picture the last load found (draft or saved); null when there was none or it is unreadable.</summary>
    public ReplayRecord? LoadedReplay { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _drawModule ??= ArtGames.DrawModule.Current;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void DrawModuleLoad()
    {
        if (_drawModule?.Draw is not { } draw)
        {
            return;
        }
        draw.SavedSprite = null;
        LoadedReplay = null;
        if (_drawModule.Files is not { } files)
        {
            return;
        }
        // Work left unsaved comes back as it was; the saved picture stays what the gallery shows until the next save.
        // The picture is read once: its bytes make the sprite and tell whether the replay record beside it is its own.
        foreach (var (picture, replay) in new[] { (files.Draft, files.DraftReplay), (files.Picture, files.Replay) })
        {
            if (FileSystem.LoadFile(picture) is { } bytes && FileSystem.SpriteFromBytes(bytes, picture) is { } sprite)
            {
                draw.SavedSprite = sprite;
                LoadedReplay = ReplayFile.Load(replay, bytes);
                return;
            }
        }
    }

    public Sprite? GetSaveSprite()
    {
        DrawModuleLoad();
        if (_drawModule?.Draw is not { } draw)
        {
            return null;
        }
        draw.SavedTexture = draw.SavedSprite?.Texture as Texture2D;
        return draw.SavedSprite;
    }

    /// <summary>Releases the pictures of the page's earlier drawing; false when no page is open.</summary>
    public bool ForgetSavedPictures()
    {
        if (_drawModule?.Draw is not { } draw)
        {
            return false;
        }
        if (draw.SavedSprite is { } saved)
        {
            saved.Texture.Release();
        }
        if (draw.SavedMinSprite is { } mini)
        {
            mini.Texture.Release();
        }
        draw.SavedSprite = null;
        draw.SavedTexture = null;
        draw.SavedMinTexture = null;
        draw.SavedMinSprite = null;
        return true;
    }

    /// <summary>Drops the page's pictures and deletes every file of its drawing, and no other file.</summary>
    public void DeleteDraw()
    {
        if (_drawModule is null || !ForgetSavedPictures() || _drawModule.Files is not { } files)
        {
            return;
        }
        foreach (var file in files.All)
        {
            FileSystem.DeleteFile(file);
        }
    }
}
