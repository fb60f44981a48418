using Tamberlo;

/// <summary>
/// A scratch-off picture: the pixels of a working copy of the image's texture turn transparent in a disc under
/// the finger, and the first scratch inside the image raises <see cref="eraserStartEvent"/> once.
/// </summary>
public sealed class EraseMask : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RawImage? uiTex;
    public int brushSize = 50;
    public int rate = 90;
    public EffectEmitter? _particleObject;
    public bool isStartEraser;
    public bool isEndEraser;
    public event Action? eraserStartEvent;

    private Texture? tex;
    private Texture2D? MyTex;
    private int mWidth;
    private int mHeight;
    private float _maxColorA;
    private float _colorA;
    private bool _startDraw;
    private bool _twoPoints;
    private Vector2 _lastPos;
    private Vector2 _penultPos;
    private float _radius = 12f;
    private float _distance = 1f;

    public Texture2D? WorkingTexture => MyTex;

    /// <summary>Pixels cleared so far, and the picture's pixel count.</summary>
    public float ClearedPixels => _colorA;

    public float TotalPixels => _maxColorA;

    /// <summary>Pixels of the picture that were not see-through at the start: all there is to scratch away.</summary>
    public int CoverPixels { get; private set; }

    public float Radius => _radius;

    public bool IsDrawing => _startDraw;

    protected override void Awake()
    {
        uiTex ??= GameObject.GetComponent<RawImage>();
        tex = uiTex?.Texture;
        if (uiTex is null || tex is not Texture2D source)
        {
            Debug.LogErrorOnce($"scratch picture '{GameObject.Name}' has no readable texture; nothing can be scratched");
            return;
        }
        mWidth = source.Width;
        mHeight = source.Height;
        MyTex = new Texture2D(mWidth, mHeight) { Name = source.Name + " (scratch)", FilterMode = source.FilterMode, WrapMode = source.WrapMode };
        Array.Copy(source.RawPixels, MyTex.RawPixels, source.RawPixels.Length);
        MyTex.Apply();
        uiTex.Texture = MyTex;
        _maxColorA = mWidth * mHeight;
        CoverPixels = 0;
        foreach (var pixel in MyTex.RawPixels)
        {
            if (pixel.A != 0)
            {
                CoverPixels++;
            }
        }
        _colorA = 0f;
        isStartEraser = false;
        isEndEraser = false;
    }

    protected override void OnDestroy() => MyTex?.Release();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isEndEraser)
        {
            return;
        }
        _startDraw = true;
        _penultPos = eventData.Position;
        CheckPoint(eventData.Position);
        UpdateParticlesPosition(eventData.Position);
        _particleObject?.StartEmite();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isEndEraser)
        {
            return;
        }
        var position = eventData.Position;
        // The first drag point joins up with the touch-down point, so the stroke starts where the finger went down.
        var from = _twoPoints ? _lastPos : _penultPos;
        if ((_twoPoints || _startDraw) && Vector2.Distance(position, from) > _distance)
        {
            CheckSegment(from, position);
        }
        _twoPoints = true;
        _lastPos = position;
        UpdateParticlesPosition(position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isEndEraser)
        {
            return;
        }
        _startDraw = false;
        _twoPoints = false;
        _particleObject?.StopEmite();
    }

    /// <summary>Clears the disc of <see cref="brushSize"/> pixels around the screen point, when it falls on the picture.</summary>
    public void CheckPoint(Vector2 screenPosition)
    {
        if (MyTex is not null && uiTex is not null && ToTexturePoint(screenPosition, out var lx, out var ly))
        {
            Scratch(lx, ly);
        }
    }

    /// <summary>
    /// Clears discs all along the way from one drag point to the next, so a quick stroke leaves no gaps between
    /// the points the pointer reported.
    /// </summary>
    public void CheckSegment(Vector2 fromScreen, Vector2 toScreen)
    {
        if (MyTex is null || uiTex is null || !ToTexturePoint(fromScreen, out var x0, out var y0) || !ToTexturePoint(toScreen, out var x1, out var y1))
        {
            return;
        }
        var length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        var spacing = Math.Max(1f, brushSize * 0.4f);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / spacing));
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            Scratch(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
        }
    }

    private void Scratch(float lx, float ly)
    {
        var halfW = mWidth / 2;
        var halfH = mHeight / 2;
        if (!(lx > -halfW && lx < halfW && ly > -halfH && ly < halfH))
        {
            return;
        }
        var r = brushSize;
        var cx = (int)MathF.Floor(lx);
        var cy = (int)MathF.Floor(ly);
        var pixels = MyTex!.RawPixels;
        for (var y = Math.Max(cy - r, -halfH); y < cy + r && y < halfH; y++)
        {
            var row = (y + halfH) * mWidth + halfW;
            var dy = (y - ly) * (y - ly);
            for (var x = Math.Max(cx - r, -halfW); x < cx + r && x < halfW; x++)
            {
                if ((x - lx) * (x - lx) + dy > r * r)
                {
                    continue;
                }
                var index = row + x;
                if ((uint)index >= (uint)pixels.Length || pixels[index].A == 0)
                {
                    continue;
                }
                _colorA++;
                pixels[index].A = 0;
            }
        }
        if (!isStartEraser)
        {
            isStartEraser = true;
            eraserStartEvent?.Invoke();
        }
        // Only the rows of the disc go up to the screen again.
        MyTex.Apply(cx - r + halfW, cy - r + halfH, 2 * r, 2 * r);
    }

    public void UpdateParticlesPosition(Vector2 screenPosition)
    {
        if (_particleObject is null || Camera.Main is not { } camera)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
        world.Z = 0f;
        _particleObject.SetPos(world);
    }

    /// <summary>The screen point in texture pixels from the picture's centre (the image's rectangle may be drawn larger or smaller than its texture).</summary>
    private bool ToTexturePoint(Vector2 screen, out float lx, out float ly)
    {
        lx = ly = 0f;
        var rect = uiTex!.RectTransform!;
        var canvas = uiTex.GetComponentInParent<Canvas>();
        var camera = canvas is null || canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.RootCanvas.WorldCamera ?? Camera.Main;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local))
        {
            return false;
        }
        var area = rect.Rect;
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return false;
        }
        lx = (local.X - area.Center.X) * mWidth / area.Width;
        ly = (local.Y - area.Center.Y) * mHeight / area.Height;
        return true;
    }
}
