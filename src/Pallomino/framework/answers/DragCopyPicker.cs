namespace Tamberlo;

/// <summary>
/// Makes the dragged copies of answers, one at a time however many fingers press, and on release hands the copy's
/// value to the first thing under the pointer that takes it; the copy goes in every case.
/// </summary>
public sealed class DragCopyPicker : Behaviour
{
    private readonly List<RaycastResult> _hits = new();

    public static DragCopyPicker? Instance { get; private set; }

    public bool hasOne { get; private set; }

    public Prefab<DragCopy>? Template { get; set; }

    public Transform? Parent { get; set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public DragCopy? Pick(string value, Vector3 worldPosition, Color? tint = null)
    {
        if (hasOne || Template is null)
        {
            return null;
        }
        hasOne = true;
        var copy = Instantiate(Template, Parent);
        copy.Show(value, tint);
        copy.Transform.Position = worldPosition;
        return copy;
    }

    public void Drop(DragCopy copy, PointerEventData eventData, Func<GameObject, string, bool> deliver)
    {
        _hits.Clear();
        EventSystem.Current?.RaycastAll(eventData, _hits);
        foreach (var hit in _hits)
        {
            if (hit.GameObject is { } target && deliver(target, copy.Value))
            {
                break;
            }
        }
        hasOne = false;
        Destroy(copy.GameObject);
    }
}
