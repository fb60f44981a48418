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
        // Work left unsaved comes back as it was; the saved picture stays what the gallery shows until the next save.
        var draft = _drawModule.FilePathDraft is { } draftPath && File.Exists(draftPath) ? FileSystem.LoadSpriteFromTexture(draftPath) : null;
        draw.SavedSprite = draft ?? (_drawModule.FilePath is { } path ? FileSystem.LoadSpriteFromTexture(path) : null);
        LoadedReplay = draw.SavedSprite is null ? null
            : draft is not null ? ReplayFile.Load(_drawModule.FilePathDraftReplay!, _drawModule.FilePathDraft!)
            : ReplayFile.Load(_drawModule.FilePathReplay!, _drawModule.FilePath!);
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

    public void DeleteDraw()
    {
        if (_drawModule is null || !ForgetSavedPictures())
        {
            return;
        }
        if (_drawModule.FilePath is { } path)
        {
            FileSystem.DeleteFile(path);
        }
        if (_drawModule.FilePathMini is { } miniPath)
        {
            FileSystem.DeleteFile(miniPath);
        }
        foreach (var other in new[] { _drawModule.FilePathDraft, _drawModule.FilePathReplay, _drawModule.FilePathDraftReplay })
        {
            if (other is not null)
            {
                FileSystem.DeleteFile(other);
            }
        }
    }
}
