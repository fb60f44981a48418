namespace Tamberlo.MonstersCreator;

/// <summary>
/// The background: one fixed part that is never removed. Item 0 is the photo (taken or picked, then cropped);
/// any other item shows its picture.
/// </summary>
public sealed class MonsterBackgroundLayer : MonsterLayerBase
{
    public const int PhotoItem = 0;

    private PartView? _part;

    /// <summary>Raised when the photo item is chosen and a photo can be asked for.</summary>
    public event Action? PhotoRequested;

    public PartView? Part => _part;

    public void SetPart(PartView part) => _part = part;

    public override void OnInstantiatePart(int id)
    {
        if (id == PhotoItem)
        {
            PhotoRequested?.Invoke();
            return;
        }
        if (Item(id) is not { } item || _part is null)
        {
            return;
        }
        _part.SetId(id);
        _part.SetSprite(item.ItemSprite);
    }

    public override void OnClear()
    {
    }

    public override void OnTrashItem(PartView part)
    {
    }
}
