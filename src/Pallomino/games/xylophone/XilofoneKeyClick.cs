namespace Tamberlo.Xilophone2;

/// <summary>
/// The keyboard: a finger coming down presses the keys under it, and while it stays down every key it glides onto
/// sounds; lifting it releases all keys.
/// </summary>
public sealed class XilofoneKeyClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Whether a finger is down on the keyboard, so keys it glides onto play.</summary>
    public static bool isPressing;

    private XilofoneKey[] _keys = Array.Empty<XilofoneKey>();

    public IReadOnlyList<XilofoneKey> XilofonesKeys => _keys;

    public void Configure(XilofoneKey[] keys) => _keys = keys;

    protected override void Awake() => isPressing = false;

    protected override void OnDestroy() => isPressing = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressing = true;
        foreach (var key in _keys)
        {
            if (key.RectTransform!.WorldRect.Contains(eventData.Position))
            {
                key.Press();
            }
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressing = false;
        foreach (var key in _keys)
        {
            key.Release();
        }
    }
}
