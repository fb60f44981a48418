using System.Numerics;
using Pallomino.Engine.EventSystems;

namespace Pallomino.Engine.UI;

/// <summary>
/// Keyboard focus for a scene that opts in by adding one: Tab and Shift+Tab move a visible ring between the
/// controls a pointer could press right now (every active, interactable button, and each <see cref="Focusable"/>),
/// in order of <see cref="Focusable.Order"/> and then the screen, rows top to bottom and left to right; Enter or
/// Space activates the focused one. A control covered by a panel is out of the order, so a question that opens
/// takes the focus, and closing it gives the focus back to where it was. A mouse press or a touch hides the
/// ring until the next Tab. Esc is the scene's own business. The scene is walked only when a key asks for it,
/// into lists kept from one press to the next, so steady frames allocate nothing.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>After an activation or Esc, how long the focus is watched for a panel opening or closing over it.</summary>
    public const float SettleSeconds = 0.6f;

    private const int RememberedDepth = 8;

    private readonly List<Candidate> _candidates = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly Behaviour?[] _remembered = new Behaviour?[RememberedDepth];
    private PointerEventData? _probe;
    private int _rememberedCount;
    private Behaviour? _current;
    private FocusRing? _ring;
    private float _settleUntil = -1f;

    public Color RingColor { get; set; } = new(0.12f, 0.45f, 0.95f, 1f);

    /// <summary>Layout units between the control's rect and the ring.</summary>
    public float RingPadding { get; set; } = 8f;

    public float RingThickness { get; set; } = 6f;

    public float RingCornerRadius { get; set; } = 22f;

    /// <summary>The focused button or focusable; null before the first Tab.</summary>
    public Behaviour? Current => _current;

    /// <summary>Whether the ring shows (keyboard use since the last pointer press).</summary>
    public bool RingVisible => _ring is { GameObject.ActiveSelf: true };

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.TouchCount > 0)
        {
            HideRing();
            _settleUntil = -1f;
        }
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            Move(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
        }
        else if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) && RingVisible && _current is not null)
        {
            Activate(_current);
            _settleUntil = Time.UnscaledTime + SettleSeconds;
        }
        else if (Input.GetKeyDown(KeyCode.Escape) && RingVisible)
        {
            _settleUntil = Time.UnscaledTime + SettleSeconds;
        }
        else if (_settleUntil >= 0f)
        {
            Settle();
        }
    }

    /// <summary>Moves the focus to the next (+1) or previous (−1) control; the first Tab takes the first one.</summary>
    public void Move(int direction)
    {
        Collect();
        if (_candidates.Count == 0)
        {
            HideRing();
            return;
        }
        var index = IndexOf(_current);
        int next;
        if (index < 0)
        {
            next = direction > 0 ? 0 : _candidates.Count - 1;
        }
        else if (!RingVisible)
        {
            next = index;
        }
        else
        {
            next = ((index + direction) % _candidates.Count + _candidates.Count) % _candidates.Count;
        }
        Focus(_candidates[next].Target);
    }

    /// <summary>Puts the focus (and the ring) on <paramref name="target"/>, a button or a focusable.</summary>
    public void Focus(Behaviour target)
    {
        _current = target;
        var ring = Ring();
        ring.Transform.SetParent(target.Transform, worldPositionStays: false);
        ring.Transform.SetAsLastSibling();
        ring.RectTransform.AnchorMin = Vector2.Zero;
        ring.RectTransform.AnchorMax = Vector2.One;
        ring.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ring.RectTransform.Stretch(-RingPadding, -RingPadding, -RingPadding, -RingPadding);
        ring.Color = RingColor;
        ring.Thickness = RingThickness;
        ring.CornerRadius = RingCornerRadius;
        ring.GameObject.SetActive(true);
    }

    private static void Activate(Behaviour target)
    {
        var focusable = target as Focusable ?? target.GetComponent<Focusable>();
        if (focusable is { OnActivate.ListenerCount: > 0 })
        {
            focusable.OnActivate.Invoke();
        }
        else
        {
            (target as Button ?? target.GetComponent<Button>())?.Press();
        }
    }

    /// <summary>
    /// While a panel may be opening or closing: a focus that can no longer be reached goes to the first control of
    /// what is now in front, and comes back to the one it left once that can be reached again.
    /// </summary>
    private void Settle()
    {
        if (Time.UnscaledTime > _settleUntil)
        {
            _settleUntil = -1f;
        }
        if (_current is null || !RingVisible)
        {
            return;
        }
        for (var i = _rememberedCount - 1; i >= 0; i--)
        {
            if (_remembered[i] is { } earlier && !earlier.IsDestroyed && Reachable(earlier))
            {
                if (!Reachable(_current))
                {
                    _rememberedCount = i;
                    Focus(earlier);
                }
                return;
            }
        }
        if (Reachable(_current))
        {
            return;
        }
        Collect();
        if (_candidates.Count == 0)
        {
            HideRing();
            return;
        }
        if (_rememberedCount == RememberedDepth)
        {
            Array.Copy(_remembered, 1, _remembered, 0, RememberedDepth - 1);
            _rememberedCount--;
        }
        _remembered[_rememberedCount++] = _current;
        Focus(_candidates[0].Target);
    }

    private void HideRing()
    {
        if (_ring is { IsDestroyed: false })
        {
            _ring.GameObject.SetActive(false);
        }
    }

    private FocusRing Ring()
    {
        if (_ring is null || _ring.IsDestroyed)
        {
            var go = GameObject.CreateUI("FocusRing");
            _ring = go.AddComponent<FocusRing>();
        }
        return _ring;
    }

    private int IndexOf(Behaviour? target)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Target == target)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The controls a pointer could press now, in focus order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        var roots = SceneManager.GetActiveScene().Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i].Transform);
        }
        // Insertion sort: a screenful of controls, no comparer objects.
        for (var i = 1; i < _candidates.Count; i++)
        {
            var item = _candidates[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _candidates[j]))
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = item;
        }
    }

    private void Walk(Transform transform)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        Button? button = null;
        Focusable? focusable = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button b:
                    button = b;
                    break;
                case Focusable f:
                    focusable = f;
                    break;
            }
        }
        if (focusable is { Skip: false, IsActiveAndEnabled: true } || (focusable is null && button is not null))
        {
            Behaviour target = focusable is { OnActivate.ListenerCount: > 0 } || button is null ? focusable! : button;
            if (Reachable(target, out var centre, out var height))
            {
                _candidates.Add(new Candidate(target, focusable?.Order ?? 0, centre, height));
            }
        }
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i));
        }
    }

    /// <summary>Ordered by <see cref="Focusable.Order"/>, then in reading order; a control half a height lower starts a new row.</summary>
    private static bool Before(in Candidate a, in Candidate b)
    {
        if (a.Order != b.Order)
        {
            return a.Order < b.Order;
        }
        var rowTolerance = MathF.Min(a.Height, b.Height) * 0.5f;
        if (MathF.Abs(a.Centre.Y - b.Centre.Y) > rowTolerance)
        {
            return a.Centre.Y > b.Centre.Y;
        }
        return a.Centre.X < b.Centre.X;
    }

    private bool Reachable(Behaviour target) => Reachable(target, out _, out _);

    /// <summary>
    /// Active, interactable, and the front-most thing under its centre is itself or one of its children; gives
    /// that centre on the screen and the control's height there.
    /// </summary>
    private bool Reachable(Behaviour target, out Vector2 centre, out float height)
    {
        centre = default;
        height = 0f;
        if (!target.IsActiveAndEnabled || !target.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        var button = target as Button ?? target.GetComponent<Button>();
        if (button is not null && (!button.IsActiveAndEnabled || !button.IsInteractable()))
        {
            return false;
        }
        if (EventSystem.Current is not { } events || !ScreenRect(target.Transform as RectTransform, out centre, out height))
        {
            return false;
        }
        _probe ??= new PointerEventData(events);
        _probe.Position = centre;
        events.RaycastAll(_probe, _hits);
        if (_hits.Count == 0 || _hits[0].GameObject is not { } front)
        {
            return false;
        }
        for (var t = front.Transform; t is not null; t = t.Parent)
        {
            if (t == target.Transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The control's centre on the screen in pixels and its height; false for something off the screen.</summary>
    private static bool ScreenRect(RectTransform? rect, out Vector2 centre, out float height)
    {
        centre = default;
        height = 0f;
        if (rect is null)
        {
            return false;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Seen through the same camera the hit test uses, so the probe lands where a pointer would.
        var camera = Canvas.NearestAbove(rect)?.EventCamera;
        var bottomLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var topLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[1]);
        var topRight = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
        centre = (bottomLeft + topRight) * 0.5f;
        height = MathF.Abs(topLeft.Y - bottomLeft.Y);
        var screen = EngineRuntime.Require().Screen;
        return centre.X >= 0f && centre.Y >= 0f && centre.X <= screen.Width && centre.Y <= screen.Height;
    }

    protected override void OnDestroy()
    {
        if (_ring is { IsDestroyed: false })
        {
            Destroy(_ring.GameObject);
        }
    }

    private readonly record struct Candidate(Behaviour Target, int Order, Vector2 Centre, float Height);
}
