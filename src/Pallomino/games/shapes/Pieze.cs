using System.Collections;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Formas;

/// <summary>
/// One shape in the bar: it grows to its real size when picked up, glides into an outline of its shape and stays,
/// or shrinks back into its slot after a wrong drop.
/// </summary>
public sealed class Pieze : DragAndDropeable
{
    public static readonly Vector2 InBarSize = new(120f, 120f);

    private Transform? parent;
    private RectTransform? _rt;
    private Image? _image;
    private Vector2 _initialSize;
    private Vector2 _inBarSize = InBarSize;
    private Coroutine? _move;
    private Coroutine? _size;
    private bool _placed;

    /// <summary>The shape; it fits the outlines with the same id.</summary>
    public int Id { get; set; }

    /// <summary>Its size out of the bar; the picture's texture size unless the scene sets one.</summary>
    public Vector2? RealSize { get; set; }

    public bool IsPlaced => _placed;

    public Image? Picture => _image;

    public Transform? Slot => parent;

    protected override void Awake()
    {
        _image = GetComponentInChildren<Image>(includeInactive: true);
        if (_image is not null)
        {
            _image.AlphaHitTestMinimumThreshold = 0.5f;
        }
        _rt = Transform.ChildCount > 0 ? Transform.GetChild(0) as RectTransform : null;
        var texture = _image?.Sprite?.Texture;
        _initialSize = RealSize ?? (texture is null ? InBarSize : new Vector2(texture.Width, texture.Height));
        if (_rt is not null)
        {
            _rt.SizeDelta = _inBarSize;
        }
        parent = Transform.Parent;
    }

    public override void OnPickup()
    {
        StopMove();
        Resize(_initialSize);
    }

    /// <summary>Glides into the outline at <paramref name="pos"/>; its bar slot goes and the piece is final.</summary>
    public override void AdjustPosition(Vector3 pos)
    {
        _placed = true;
        StopMove();
        var drag = GetComponent<IsDragOnZone>();
        // The slot goes away, so a piece still inside it (dropped without being lifted out) moves out first.
        if (parent is not null && Transform.Parent == parent)
        {
            Transform.SetParent(drag?.ParentTo ?? parent.Parent, worldPositionStays: true);
        }
        _move = StartCoroutine(Glide.ToPosition(Transform, pos, Glide.InSpeed));
        parent?.GameObject.SetActive(false);
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }
        if (drag is not null)
        {
            Destroy(drag);
        }
    }

    /// <summary>Takes the outline's size as it glides in (outlines of one shape may differ in size).</summary>
    public void FitTo(Vector2 size)
    {
        _initialSize = size;
        Resize(size);
    }

    public override void OnDrop() => ResetPosition();

    public override void ResetPosition()
    {
        if (_placed)
        {
            return;
        }
        FormasManager.Instance?.OnIncorrect();
        Maskable(false);
        SetParent();
        Resize(_inBarSize);
        StopMove();
        _move = StartCoroutine(MoveToParent(Glide.InSpeed));
    }

    public override void SetParent()
    {
        if (parent is null)
        {
            return;
        }
        Transform.SetParent(parent, worldPositionStays: true);
        Transform.LocalScale = Vector3.One;
    }

    public override void Maskable(bool value)
    {
        if (_image is not null)
        {
            _image.Maskable = value;
        }
    }

    public IEnumerator MoveToParent(float speed)
    {
        yield return Glide.ToParent(Transform, speed);
        Maskable(true);
    }

    private void Resize(Vector2 size)
    {
        if (_rt is null)
        {
            return;
        }
        if (_size is not null)
        {
            StopCoroutine(_size);
        }
        _size = StartCoroutine(Glide.ToSize(_rt, size, Glide.InSpeed));
    }

    private void StopMove()
    {
        if (_move is not null)
        {
            StopCoroutine(_move);
            _move = null;
        }
    }
}
