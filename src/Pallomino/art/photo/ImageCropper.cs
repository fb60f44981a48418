/*
 * Keeps one square selection in picture pixels and derives the whole display from it. After
 * Configure, drags, wheel steps and zoom buttons each build a changed selection and pass it to
 * SetSelection, which clamps it into the picture and calls Layout. Update also calls Layout when
 * the stage size differs from the last one laid out. Accept and Cancel both end in Finish, which
 * closes the panel and raises Finished; later input then changes nothing.
 */
using Tamberlo;
namespace Fennick.PictureNative;

/// <summary>
/// The in-app square cropper: the picture under a square frame that fills the middle of the window; dragging
/// moves the picture, the zoom buttons or the wheel change how much of it the frame takes, OK keeps the framed
/// square and cancel (or Esc) keeps nothing. It lays itself out again whenever the window changes shape.
/// </summary>
public sealed class ImageCropper : Behaviour, IBeginDragHandler, IDragHandler, IScrollHandler
{
    public const float ZoomStep = 1.25f;
    public const float FrameFill = 0.92f;
    private const float Border = 4f;

    private Texture2D? _texture;
    private RawImage? _picture;
    private Image[] _shades = Array.Empty<Image>();
    private Image[] _frame = Array.Empty<Image>();
    private Canvas? _canvas;
    private CropSelection _selection;
    private float _minSide;
    /// <summary>
    /// A negative size matches no real stage, so the first Update lays out.
    /// </summary>
    private Vector2 _laidOutFor = new(-1f, -1f);
    private bool _finished;

    /// <summary>Raised once: the kept square, or none when cancelled.</summary>
    public event Action<CropSelection?>? Finished;

    public CropSelection Selection => _selection;

    /// <summary>Picture pixels per UI unit of the frame, for tests that drag by a known amount.</summary>
    public float FrameSide { get; private set; }

    public bool IsFinished => _finished;

    internal void Configure(Texture2D texture, CropperOptions options, RawImage picture, Image[] shades, Image[] frame, Canvas canvas)
    {
        _texture = texture;
        _picture = picture;
        // Layout indexes four shades and four frame bands, in the order top, bottom, left, right.
        _shades = shades;
        _frame = frame;
        _canvas = canvas;
        var shorter = Math.Min(texture.Width, texture.Height);
        // An eighth of the shorter side, but at least 48 pixels and never more than the picture
        // has: 1000 gives 125, 200 gives 48, 30 gives 30.
        _minSide = Math.Min(shorter, Math.Max(48f, shorter / 8f));
        _selection = CropSelection.Centered(texture.Width, texture.Height);
        if (!options.AutoZoom)
        {
            _selection = _selection with { Side = shorter };
        }
        picture.Texture = texture;
    }

    /// <summary>
    /// A smaller side spreads fewer picture pixels over the same frame, so the picture looks
    /// larger: 1000 becomes 800, then 640, down to _minSide.
    /// </summary>
    public void ZoomIn() => SetSelection(_selection with { Side = _selection.Side / ZoomStep });

    public void ZoomOut() => SetSelection(_selection with { Side = _selection.Side * ZoomStep });

    public void Accept() => Finish(_selection);

    public void Cancel() => Finish(null);

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => MoveBy(eventData.Delta);

    public void OnScroll(PointerEventData eventData)
    {
        // Only the sign counts: one event is one zoom step however far the wheel turned, and zero
        // does nothing.
        if (eventData.ScrollDelta.Y > 0f)
        {
            ZoomIn();
        }
        else if (eventData.ScrollDelta.Y < 0f)
        {
            ZoomOut();
        }
    }

    /// <summary>Moves the picture with a finger movement in screen pixels.</summary>
    public void MoveBy(Vector2 screenDelta)
    {
        // FrameSide is the frame's side in UI units and stays 0 until a layout with a real stage
        // size; dividing by it earlier would fail.
        if (FrameSide <= 0f)
        {
            return;
        }
        var scale = _canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        var pixelsPerUnit = _selection.Side / FrameSide;
        // The centre moves against the finger so that the picture follows it. With scale 2, side
        // 1000 and frame 500, a drag of 100 screen pixels is 50 units, or 100 picture pixels.
        SetSelection(_selection with
        {
            CenterX = _selection.CenterX - screenDelta.X / scale * pixelsPerUnit,
            CenterY = _selection.CenterY - screenDelta.Y / scale * pixelsPerUnit,
        });
    }

    protected override void Update()
    {
        var size = RectTransform!.Rect.Size;
        if (size != _laidOutFor)
        {
            Layout(size);
        }
    }

    private void SetSelection(CropSelection selection)
    {
        if (_texture is null || _finished)
        {
            return;
        }
        _selection = selection.ClampedTo(_texture.Width, _texture.Height, _minSide);
        Layout(RectTransform!.Rect.Size);
    }

    private void Finish(CropSelection? selection)
    {
        if (_finished)
        {
            return;
        }
        // Set before the event is raised, so a handler that calls back in cannot finish twice.
        _finished = true;
        var root = Transform.Root.GameObject;
        root.SetActive(false);
        Object.Destroy(root);
        Finished?.Invoke(selection);
    }

    private void Layout(Vector2 stage)
    {
        // Recorded even when the guard below returns, so Update waits for the next size change
        // instead of retrying each frame.
        _laidOutFor = stage;
        if (_texture is null || _picture is null || stage.X <= 0f || stage.Y <= 0f)
        {
            return;
        }
        var frame = Math.Min(stage.X, stage.Y) * FrameFill;
        FrameSide = frame;
        // UI units per picture pixel. The stage centre is the origin and shows the selection's
        // centre, hence the negated centre in pictureMin.
        var k = frame / _selection.Side;
        var halfW = stage.X * 0.5f;
        var halfH = stage.Y * 0.5f;
        var pictureMin = new Vector2(-_selection.CenterX * k, -_selection.CenterY * k);
        var pictureSize = new Vector2(_texture.Width * k, _texture.Height * k);
        // Only the part of the picture inside the stage is drawn, and UvRect picks that part. For
        // a 1600 by 1000 picture, centred at full side on a 1200 by 1000 stage, k is 0.92, the
        // picture spans 1472 units, 1200 are visible, and U starts at 136 / 1472, about 0.09.
        var visibleMin = Vector2.Max(pictureMin, new Vector2(-halfW, -halfH));
        var visibleMax = Vector2.Min(pictureMin + pictureSize, new Vector2(halfW, halfH));
        var visible = Vector2.Max(visibleMax - visibleMin, Vector2.Zero);
        _picture.RectTransform.Place(SceneKit.Center, (visibleMin + visibleMax) * 0.5f, visible);
        _picture.UvRect = new Rect((visibleMin.X - pictureMin.X) / pictureSize.X, (visibleMin.Y - pictureMin.Y) / pictureSize.Y,
            visible.X / pictureSize.X, visible.Y / pictureSize.Y);

        var f = frame * 0.5f;
        PlaceBand(_shades[0], -halfW, f, halfW, halfH);
        PlaceBand(_shades[1], -halfW, -halfH, halfW, -f);
        PlaceBand(_shades[2], -halfW, -f, -f, f);
        PlaceBand(_shades[3], f, -f, halfW, f);
        // The border lies outside the square, so it covers none of the kept pixels; the top and
        // bottom bands also take the corners.
        PlaceBand(_frame[0], -f - Border, f, f + Border, f + Border);
        PlaceBand(_frame[1], -f - Border, -f - Border, f + Border, -f);
        PlaceBand(_frame[2], -f - Border, -f, -f, f);
        PlaceBand(_frame[3], f, -f, f + Border, f);
    }

    private static void PlaceBand(Image band, float xMin, float yMin, float xMax, float yMax) =>
        band.RectTransform.Place(SceneKit.Center, new Vector2((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f),
            new Vector2(Math.Max(0f, xMax - xMin), Math.Max(0f, yMax - yMin)));
}
