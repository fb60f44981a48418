using Pallomino.Engine.Tweening;
using System.Collections;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Dress;

/// <summary>
/// One piece to put on the figure (or one jigsaw piece): dropped on a silhouette of its kind it glides in and stays;
/// dropped anywhere else it shakes and glides back to where it lay.
/// </summary>
public class Part : DragAndDropeable
{
    private const float ScaleTime = 0.2f;

    private Animator? _anim;
    private Image? _image;
    private Vector3 _initialPos;
    private Coroutine? _glide;
    private bool _returning;
    private bool _placed;

    /// <summary>Raised when the piece is sent back.</summary>
    public event Action? OnReset;

    /// <summary>Raised when the piece is picked up, with its kind.</summary>
    public event Action<int>? OnPickupEvent;

    /// <summary>The piece's kind; it fits the silhouettes of the same kind.</summary>
    public int part { get; set; }

    /// <summary>The scale the piece lies at beside the figure; it takes its real size while held and once placed.</summary>
    public float RestScale { get; set; } = 1f;

    public bool IsPlaced => _placed;

    public Image? Picture => _image;

    /// <summary>Where the piece lies when it is not held, in its parent's space.</summary>
    public Vector3 InitialPosition => _initialPos;

    protected override void Awake()
    {
        _image = GetComponentInChildren<Image>(includeInactive: true);
        if (_image is not null)
        {
            _image.AlphaHitTestMinimumThreshold = 0.5f;
        }
        _anim = GetComponent<Animator>();
        OnCreated();
    }

    /// <summary>Runs once the piece has taken its parts; the jigsaw piece adds its pictures here.</summary>
    protected virtual void OnCreated()
    {
    }

    protected override void Start()
    {
        _initialPos = Transform.LocalPosition;
        Transform.LocalScale = new Vector3(RestScale, RestScale, 1f);
    }

    public override void OnPickup()
    {
        if (_placed)
        {
            return;
        }
        _returning = false;
        CancelInvoke(OnFinishAnimReset);
        StopGlide();
        Transform.LocalRotation = Quaternion.Identity;
        Transform.ScaleTo(1f, ScaleTime);
        OnPickupEvent?.Invoke(part);
    }

    public override void AdjustPosition(Vector3 pos)
    {
        _placed = true;
        _returning = false;
        CancelInvoke(OnFinishAnimReset);
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }
        StopGlide();
        _glide = StartCoroutine(Glide.ToPosition(Transform, pos, Glide.InSpeed));
        Transform.ScaleTo(1f, ScaleTime);
        if (GetComponent<IsDragOnZone>() is { } drag)
        {
            Destroy(drag);
        }
    }

    public override void OnDrop() => ResetPosition();

    /// <summary>The incorrect sound and "Error", then home: the clip's end calls <see cref="OnFinishAnimReset"/>, and so does a timer.</summary>
    public override void ResetPosition()
    {
        if (_placed)
        {
            return;
        }
        OnReset?.Invoke();
        _returning = true;
        _anim?.SetTrigger(GameClips.Error);
        CancelInvoke(OnFinishAnimReset);
        Invoke(OnFinishAnimReset, GameClips.Length(GameClips.Error));
    }

    /// <summary>Glides home at the slower speed; only the first of the clip's call and the timer's counts.</summary>
    public virtual void OnFinishAnimReset()
    {
        if (!_returning || _placed)
        {
            return;
        }
        _returning = false;
        CancelInvoke(OnFinishAnimReset);
        Transform.LocalRotation = Quaternion.Identity;
        StopGlide();
        _glide = StartCoroutine(Glide.ToLocal(Transform, _initialPos, Glide.HomeSpeed));
        Transform.ScaleTo(RestScale, ScaleTime);
    }

    /// <summary>The glide, a fraction of the rest per frame, ending exactly on <paramref name="pos"/> (world).</summary>
    public IEnumerator MoveToPosition(Vector3 pos, float speed) => Glide.ToPosition(Transform, pos, speed);

    private void StopGlide()
    {
        if (_glide is not null)
        {
            StopCoroutine(_glide);
            _glide = null;
        }
    }
}
