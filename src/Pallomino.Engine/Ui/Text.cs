using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>
/// A text drawn with a bitmap font (by default the app font from the resources). Rich text understands
/// &lt;b&gt;, &lt;i&gt;, &lt;color&gt;, &lt;size&gt; and &lt;link&gt;; <see cref="FindIntersectingLink"/> tells which link is under a point.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public const string DefaultFontPath = "Fonts/Fredoka";

    private readonly List<StyledChar> _chars = new();
    private readonly List<TextLink> _links = new();
    private readonly TextLayout _layout = new();
    private string _value = "";
    private Font? _font;
    private bool _fontResolved;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _parsed;

    /// <summary>The text shown (with its rich-text tags).</summary>
    public string Value
    {
        get => _value;
        set => SetText(value);
    }

    /// <summary>The font; the app font from the resources unless set. Without one nothing is drawn.</summary>
    public Font? Font
    {
        get
        {
            if (!_fontResolved)
            {
                _fontResolved = true;
                _font ??= Resources.Load<Font>(DefaultFontPath);
            }
            return _font;
        }
        set
        {
            _font = value;
            _fontResolved = true;
            Changed();
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1, value));
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => _supportRichText;
        set => Set(ref _supportRichText, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    public override Texture? MainTexture => Font?.Atlas;

    /// <summary>The links of the text as last laid out in its rect.</summary>
    public IReadOnlyList<TextLink> Links
    {
        get
        {
            EnsureLaidOut();
            return _links;
        }
    }

    public void SetText(string? value)
    {
        value ??= "";
        if (value == _value)
        {
            return;
        }
        _value = value;
        Changed();
    }

    /// <summary>The index in <see cref="Links"/> of the link under the screen point, or -1. Pass the canvas's camera (null for overlays).</summary>
    public int FindIntersectingLink(Vector2 screenPoint, Camera? camera = null)
    {
        EnsureLaidOut();
        if (_links.Count == 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local))
        {
            return -1;
        }
        for (var i = 0; i < _links.Count; i++)
        {
            foreach (var r in _links[i].Rects)
            {
                if (r.Contains(local))
                {
                    return i;
                }
            }
        }
        return -1;
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity, wrap: false).X;

    /// <summary>The height of all lines wrapped to the current width.</summary>
    public float PreferredHeight => Measure(RectTransform.Rect.Width, wrap: _horizontalOverflow == HorizontalWrapMode.Wrap).Y;

    float ILayoutElement.MinWidth => 0f;
    float ILayoutElement.MinHeight => 0f;
    float ILayoutElement.FlexibleWidth => -1f;
    float ILayoutElement.FlexibleHeight => -1f;
    int ILayoutElement.LayoutPriority => 0;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var font = Font;
        if (font is null)
        {
            _links.Clear();
            return;
        }
        Parse();
        mesh.SetTexture(font.Atlas);
        _layout.Build(_chars, SettingsFor(font, _horizontalOverflow == HorizontalWrapMode.Wrap), rect, mesh, _links);
    }

    private Vector2 Measure(float width, bool wrap)
    {
        var font = Font;
        if (font is null)
        {
            return Vector2.Zero;
        }
        Parse();
        return _layout.Measure(_chars, SettingsFor(font, wrap), width);
    }

    private TextLayout.Settings SettingsFor(Font font, bool wrap) => new()
    {
        Font = font,
        Alignment = _alignment,
        LineSpacing = _lineSpacing,
        Wrap = wrap,
        Truncate = _verticalOverflow == VerticalWrapMode.Truncate,
        BaseSize = _fontSize,
        Color = Color,
    };

    private void Parse()
    {
        if (_parsed)
        {
            return;
        }
        RichTextParser.Parse(_value, _supportRichText, _fontSize, _fontStyle, _chars, _links);
        _parsed = true;
    }

    private void EnsureLaidOut() => GetMesh(RectTransform.Rect);

    private void Changed()
    {
        _parsed = false;
        SetVerticesDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }
}
