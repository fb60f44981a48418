using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.SizeGame;

/// <summary>One box: takes the copies of its own size into the place named like their picture.</summary>
public sealed class Box : ContainerTakeDrop
{
    private SizeType _type;

    /// <summary>The places inside the box, one per picture of the theme, named like the pictures.</summary>
    public Transform[] ParentTheItems { get; set; } = Array.Empty<Transform>();

    /// <summary>The rectangle that catches drops (it carries the drop target).</summary>
    public RectTransform? DetectDropImageTransform { get; set; }

    public Transform? pointToMoveInAnimation { get; set; }

    public SizeType Type => _type;

    protected override void Awake()
    {
        _takeDrop = DetectDropImageTransform?.GetComponent<TakeADrop>() ?? GetComponent<TakeADrop>();
        if (DetectDropImageTransform is not null && Transform.Parent is { } holder)
        {
            DetectDropImageTransform.SizeDelta = EnlargedDropArea(DetectDropImageTransform.SizeDelta, holder.LocalScale.X);
        }
    }

    /// <summary>Smaller boxes catch drops on a wider and taller area than their picture, so small hands still hit them.</summary>
    public static Vector2 EnlargedDropArea(Vector2 size, float parentScale)
    {
        if (parentScale < 0.7f)
        {
            return new Vector2(size.X / 0.75f, size.Y * 1.45f);
        }
        if (parentScale <= 0.9f)
        {
            return new Vector2(size.X / 0.95f, size.Y * 1.25f);
        }
        return size;
    }

    public void SetType(SizeType type) => _type = type;

    public override void OnTakeDrop(GameObject objt)
    {
        var item = objt.GetComponent<Item>();
        if (item is null || item.IsPlaced)
        {
            return;
        }
        if (item.SizeType != _type)
        {
            item.OnError();
            return;
        }
        item.AdjustPosition(Transform.Position);
        var name = item.GetImageName();
        foreach (var place in ParentTheItems)
        {
            if (place.GameObject.Name == name)
            {
                item.UpdateParent(place);
            }
        }
        item.pointToMoveInAnimation = pointToMoveInAnimation;
        item.OnCorrect();
        SizeGameManager.Instance?.OnDropCorrect();
    }
}
