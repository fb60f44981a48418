using System.Collections;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Formas;

/// <summary>
/// A small copy of a placed shape that flies, faster and faster and shrinking, to the next place of a column
/// beside the board and vanishes there: each placement answered with a little flourish.
/// </summary>
public sealed class ImageAnimation : Behaviour
{
    public const float ColumnX = -140f;
    public const float ColumnStep = 35f;
    private const float Acceleration = 0.02f;
    private const float ShrinkSpeed = 0.5f;

    private RectTransform? _rt;

    /// <summary>Where it flies, in the manager's animation layer.</summary>
    public Vector2 Target { get; private set; }

    protected override void Awake() => _rt = RectTransform;

    protected override void Start() => MoveAnimationTo();

    public void MoveAnimationTo()
    {
        var manager = FormasManager.Instance;
        if (_rt is null || manager?.AnimationParent is not { } layer)
        {
            Destroy(GameObject);
            return;
        }
        Transform.SetParent(layer, worldPositionStays: true);
        Target = new Vector2(ColumnX, FormasManager.PositionYAnimation);
        FormasManager.PositionYAnimation += ColumnStep;
        StartCoroutine(MoveToPos(Target, Random.Range(2f, 5f)));
        StartCoroutine(AdjustSize(ShrinkSpeed));
    }

    public IEnumerator MoveToPos(Vector2 pos, float speed)
    {
        var first = true;
        while (Vector2.Distance(_rt!.AnchoredPosition, pos) > Glide.Snap)
        {
            if (!first)
            {
                speed += Acceleration;
            }
            first = false;
            _rt.AnchoredPosition = Vector2.Lerp(_rt.AnchoredPosition, pos, MathF.Min(1f, Time.DeltaTime * speed));
            yield return null;
        }
        _rt.AnchoredPosition = pos;
        Destroy(GameObject);
    }

    public IEnumerator AdjustSize(float speed) => Glide.ToSize(_rt!, Vector2.Zero, speed);
}
