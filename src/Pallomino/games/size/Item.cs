/*
 * Runs one draggable copy from its appearance to its place in a box. A drop ends in one of two
 * ways: ResetPosition glides it back under its parent, at once or after the error shake, or
 * OnCorrect locks it and starts MoveToBox. The parent field is the copy's home and not always its
 * current transform parent: while it is dragged or flying the two differ, and UpdateParent moves
 * the home into the box. Once _placed is set, ResetPosition does nothing, so late calls can't pull
 * the copy out again.
 */
using System.Collections;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.SizeGame;

/// <summary>
/// One floating copy of the picture: dragged to a box, it flies in when the size is right and shakes and floats
/// back when it is not.
/// </summary>
public sealed class Item : DragAndDropeable
{
    private RectTransform? _rt;
    private Image? _image;
    private Animator? _anim;
    private Transform? parent;
    private Coroutine? _homeRoutine;
    private bool _placed;
    private SizeType sizeType;

    public float animationPutOnBoxTime { get; set; } = 2f;

    public Transform? pointToMoveInAnimation { get; set; }

    /// <summary>Per size type, the factor applied to the picture's texture size.</summary>
    public float[] ScaleItemsBySize { get; set; } = { 1f, 0.66f, 0.4f };

    public SizeType SizeType => sizeType;

    public Transform? Parent => parent;

    public bool IsPlaced => _placed;

    public Image? Picture => _image;

    protected override void Awake()
    {
        _image = GetComponentInChildren<Image>(includeInactive: true);
        if (_image is not null)
        {
            _image.AlphaHitTestMinimumThreshold = 0.5f;
        }
        // The first child is the picture and takes the size changes; the root only carries the
        // position and scale.
        _rt = Transform.ChildCount > 0 ? Transform.GetChild(0) as RectTransform : null;
        _anim = GetComponent<Animator>();
        // Whatever holds the copy when it wakes becomes its home, so it must be created under its
        // floating place.
        parent = Transform.Parent;
        _image?.SetNativeSize();
    }

    protected override void Start()
    {
        _anim?.SetTrigger(GameClips.Show);
        OnAppear();
    }

    public void OnAppear() => SoundSceneController.Instance?.PlaySound("appear");

    /// <summary>Wrong box: the error sound and shake, then home once the shake is over, whatever the clip does.</summary>
    public void OnError()
    {
        SoundSceneController.Instance?.PlaySound("error");
        _anim?.SetTrigger(GameClips.Error);
        // Clears a return that is still waiting, so two errors in a row lead to one trip home,
        // timed from the second.
        CancelInvoke(ResetPosition);
        Invoke(ResetPosition, GameClips.Length(GameClips.Error));
    }

    public void SetSizeType(SizeType type)
    {
        sizeType = type;
        ChangeSizeType();
    }

    public void ChangeSizeType()
    {
        var texture = _image?.Sprite?.Texture;
        if (_rt is null || texture is null)
        {
            return;
        }
        // The enum value is the index, so the array needs an entry for each size type. With 0.66,
        // a 300 by 200 texture becomes 198 by 132.
        var factor = ScaleItemsBySize[(int)sizeType];
        _rt.SizeDelta = new Vector2(texture.Width * factor, texture.Height * factor);
    }

    public void SetSprite(Sprite sprite)
    {
        if (_image is null)
        {
            return;
        }
        _image.Sprite = sprite;
        _image.SetNativeSize();
        // SetNativeSize has just put the picture at full texture size, so the factor for the size
        // type is applied again.
        ChangeSizeType();
    }

    /// <summary>
    /// Box looks for a place with this name; without a sprite the result is an empty string.
    /// </summary>
    public string GetImageName() => _image?.Sprite?.Name ?? "";

    public void OnCorrect()
    {
        SoundSceneController.Instance?.PlaySound("correct");
        // A pending return and a running glide home must both be stopped before the flight starts,
        // or two routines would move the same transform.
        CancelInvoke(ResetPosition);
        Disable();
        StopHome();
        StartCoroutine(MoveToBox());
    }

    /// <summary>The copy can no longer be dragged.</summary>
    public void Disable()
    {
        _placed = true;
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }
        if (GetComponent<IsDragOnZone>() is { } drag)
        {
            Destroy(drag);
        }
    }

    public void SetParentToDragOnZone(Transform adoptive)
    {
        if (GetComponent<IsDragOnZone>() is { } drag)
        {
            drag.UnParent = true;
            drag.ParentTo = adoptive;
        }
    }

    /// <summary>
    /// Changes the stored home only; the transform moves there with the next SetParent. Box calls
    /// this before OnCorrect, so that the flight ends in the new place.
    /// </summary>
    public void UpdateParent(Transform newParent) => parent = newParent;

    /// <summary>A placed copy takes the size of its place in the box.</summary>
    public void ResetScale()
    {
        if (_rt is not null && parent is RectTransform place)
        {
            _rt.SizeDelta = place.SizeDelta;
        }
    }

    public override void OnPickup()
    {
        // Catching the copy during its shake or glide stops the trip home, so it stays with the
        // finger.
        CancelInvoke(ResetPosition);
        StopHome();
    }

    public override void OnUnparent() => SoundSceneController.Instance?.PlaySound("drag");

    public override void AdjustPosition(Vector3 pos)
    {
    }

    public override void OnDrop() => ResetPosition();

    public override void ResetPosition()
    {
        if (_placed)
        {
            return;
        }
        CancelInvoke(ResetPosition);
        SetParent();
        StopHome();
        _homeRoutine = StartCoroutine(Glide.ToParent(Transform, Glide.InSpeed));
    }

    public override void SetParent()
    {
        if (parent is null)
        {
            return;
        }
        // Keeping the world position leaves the copy where it was dropped, and the glide starts
        // from there.
        Transform.SetParent(parent, worldPositionStays: true);
        Transform.LocalScale = Vector3.One;
    }

    private void StopHome()
    {
        if (_homeRoutine is not null)
        {
            StopCoroutine(_homeRoutine);
            _homeRoutine = null;
        }
    }

    /// <summary>
    /// Flies in two legs that split animationPutOnBoxTime: with the default 2, 1.2 goes to the
    /// point at the box and 0.8 to the place inside. Without a fly point only the second leg runs.
    /// The copy takes the place's size between the legs, and scale one under the place makes it
    /// shrink along with a smaller box.
    /// </summary>
    private IEnumerator MoveToBox()
    {
        if (pointToMoveInAnimation is not null)
        {
            Transform.SetParent(pointToMoveInAnimation, worldPositionStays: true);
            yield return Glide.LinearToParent(Transform, animationPutOnBoxTime * 0.6f);
        }
        ResetScale();
        SetParent();
        yield return Glide.LinearToParent(Transform, animationPutOnBoxTime * 0.4f);
    }
}
