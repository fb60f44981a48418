/*
 * Offers the files of a folder page by page and completes a task with the chosen path, or null.
 * Configure starts the folder listing on a worker; Update polls it, then opens page 0 through
 * ShowPage, which starts a second worker job to decode that page's files. Update later turns the
 * decoded pictures into textures, so workers never touch the scene. Choose and Cancel both end in
 * Close, and OnDestroy answers null if nothing else has.
 */
using Tamberlo;
using Tamberlo.Platform;

namespace Fennick.PictureNative;

/// <summary>
/// The app's own picker over the Pictures folder, where the desktop offers no file chooser: a page of
/// thumbnails (read on a worker), arrows between pages, and cancel (or Esc). Tapping a thumbnail answers with
/// its file. The panel owns its thumbnails and releases them when it closes.
/// </summary>
public sealed class PicturePickerPanel : Behaviour
{
    public const int PerPage = 8;
    public const int ThumbnailSize = 256;

    private readonly TaskCompletionSource<string?> _answer = new();
    private readonly List<Texture2D> _thumbnails = new();
    private IReadOnlyList<string> _files = Array.Empty<string>();
    private Task<IReadOnlyList<string>>? _listing;
    private Task<DecodedPicture?[]>? _loading;
    /// <summary>
    /// Page the running decode was started for; it can differ from _page when the user turns pages
    /// during a load.
    /// </summary>
    private int _loadingPage = -1;
    private Button[] _slots = Array.Empty<Button>();
    private RawImage[] _pictures = Array.Empty<RawImage>();
    private Button? _previous;
    private Button? _next;
    private Text? _message;
    private Text? _empty;
    private int _page;

    public Task<string?> Answer => _answer.Task;

    public int Page => _page;

    /// <summary>
    /// Rounds up, and counts an empty list as one page: 17 files give (17 + 7) / 8 = 3, and 0 files
    /// give 0, raised to 1. ShowPage relies on this for its clamp, whose upper bound must not fall
    /// below 0.
    /// </summary>
    public int Pages => Math.Max(1, (_files.Count + PerPage - 1) / PerPage);

    public IReadOnlyList<string> Files => _files;

    /// <summary>True while the list or the page's thumbnails are being read.</summary>
    public bool IsLoading => _listing is not null || _loading is not null;

    internal void Configure(string folder, Button[] slots, RawImage[] pictures, Button previous, Button next, Text message, Text empty)
    {
        _empty = empty;
        empty.GameObject.SetActive(false);
        _slots = slots;
        _pictures = pictures;
        _previous = previous;
        _next = next;
        _message = message;
        for (var i = 0; i < slots.Length; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy each button would
            // choose slots.Length.
            var index = i;
            slots[i].OnClick.AddListener(() => Choose(index));
            slots[i].GameObject.SetActive(false);
        }
        previous.GameObject.SetActive(false);
        next.GameObject.SetActive(false);
        _listing = Task.Run(() => PicturesInFolder.List(folder));
    }

    public void NextPage() => ShowPage(_page + 1);

    public void PreviousPage() => ShowPage(_page - 1);

    public void Cancel() => Close(null);

    protected override void Update()
    {
        if (_listing is { IsCompleted: true } listing)
        {
            _listing = null;
            // A listing that threw counts as an empty folder, so the panel shows the empty message
            // instead of waiting for ever.
            _files = listing.IsCompletedSuccessfully ? listing.Result : Array.Empty<string>();
            _message?.GameObject.SetActive(false);
            _empty?.GameObject.SetActive(_files.Count == 0);
            ShowPage(0);
        }
        if (_loading is { IsCompleted: true } loading)
        {
            _loading = null;
            if (loading.IsCompletedSuccessfully && _loadingPage == _page)
            {
                ShowThumbnails(loading.Result);
            }
            else if (_loadingPage != _page)
            {
                // The pages were turned during the load, so its pictures are dropped and the page
                // now wanted is read.
                ShowPage(_page);
            }
        }
    }

    protected override void OnDestroy()
    {
        ReleaseThumbnails();
        // Whoever awaits Answer would hang if the panel were destroyed without a choice; after
        // Close has answered this does nothing.
        _answer.TrySetResult(null);
    }

    private void ShowPage(int page)
    {
        if (_files.Count == 0 && page != 0)
        {
            return;
        }
        _page = Math.Clamp(page, 0, Pages - 1);
        _previous?.GameObject.SetActive(_page > 0);
        _next?.GameObject.SetActive(_page < Pages - 1);
        if (_loading is not null)
        {
            // One decode runs at a time. The new _page is already recorded, and Update compares it
            // with _loadingPage when the running load ends, so quick taps from page 0 to 3 load
            // page 3 and skip 1 and 2.
            return;
        }
        var first = _page * PerPage;
        var paths = _files.Skip(first).Take(PerPage).ToArray();
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i].GameObject.SetActive(i < paths.Length);
            _pictures[i].Texture = null;
        }
        // Runs after the slots have let go of their textures, so no RawImage still points at a
        // released one.
        ReleaseThumbnails();
        if (paths.Length == 0)
        {
            return;
        }
        _loadingPage = _page;
        _loading = Task.Run(() => paths.Select(p => PictureDecoder.Load(p, ThumbnailSize)).ToArray());
    }

    private void ShowThumbnails(DecodedPicture?[] pictures)
    {
        for (var i = 0; i < _pictures.Length; i++)
        {
            var picture = i < pictures.Length ? pictures[i] : null;
            if (picture is null)
            {
                // A file without a decoded picture leaves its slot blank; the others keep their
                // positions, which Choose needs to map slot to file.
                continue;
            }
            var texture = picture.ToTexture("thumbnail");
            _thumbnails.Add(texture);
            _pictures[i].Texture = texture;
            Fit(_pictures[i].RectTransform, texture, _slots[i].RectTransform!.SizeDelta - new Vector2(16f, 16f));
        }
    }

    private static void Fit(RectTransform rect, Texture2D texture, Vector2 box)
    {
        // The smaller ratio keeps the whole picture inside the box: 256x192 in 234x184 gives
        // min(0.914, 0.958), so about 234x175.
        var scale = MathF.Min(box.X / texture.Width, box.Y / texture.Height);
        rect.Place(SceneKit.Center, Vector2.Zero, new Vector2(texture.Width * scale, texture.Height * scale));
    }

    private void Choose(int slot)
    {
        var index = _page * PerPage + slot;
        if (index < _files.Count)
        {
            Close(_files[index]);
        }
    }

    private void Close(string? path)
    {
        if (_answer.Task.IsCompleted)
        {
            return;
        }
        var root = Transform.Root.GameObject;
        root.SetActive(false);
        Object.Destroy(root);
        // Answered last, because code awaiting the task may run inside this call and should find
        // the panel already hidden.
        _answer.TrySetResult(path);
    }

    private void ReleaseThumbnails()
    {
        foreach (var texture in _thumbnails)
        {
            texture.Release();
        }
        _thumbnails.Clear();
    }
}
