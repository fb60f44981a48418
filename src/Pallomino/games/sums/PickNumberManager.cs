namespace Tamberlo.Pallomino.SumaResta;

/// <summary>Makes the dragged copies of numbers, one at a time, and hands a dropped one to the box under the finger.</summary>
public sealed class PickNumberManager : Behaviour
{
    private readonly List<RaycastResult> _hits = new();

    public static PickNumberManager? Instance { get; private set; }

    public bool hasOne { get; private set; }

    public Prefab<NumberDraggable>? _prefabToDrop { get; set; }

    public Transform? _parentForPickuNumber { get; set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public NumberDraggable? Pick(int value, Vector3 worldPosition)
    {
        if (hasOne || _prefabToDrop is null)
        {
            return null;
        }
        hasOne = true;
        var copy = Instantiate(_prefabToDrop, _parentForPickuNumber);
        copy.Show(value);
        copy.Transform.Position = worldPosition;
        return copy;
    }

    /// <summary>The first box under the pointer takes the number; the copy goes in every case.</summary>
    public void Drop(NumberDraggable copy, PointerEventData eventData)
    {
        _hits.Clear();
        EventSystem.Current?.RaycastAll(eventData, _hits);
        foreach (var hit in _hits)
        {
            if (hit.GameObject?.GetComponentInParent<IResultDropeable>() is { } box)
            {
                box.DropMeNumber(copy.Value);
                break;
            }
        }
        hasOne = false;
        Destroy(copy.GameObject);
    }
}
