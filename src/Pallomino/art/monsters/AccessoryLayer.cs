/*
 * Holds the placed accessories in a list with at most one part per sub-category. Choosing an item
 * looks for a part of the same kind, starts that part on its way out and puts the new one where it
 * stood. Clearing and trashing take parts off the list at once, while LiveParts also leaves out a
 * listed part that is already being deleted.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>The accessories: any number, but one of each kind; a second hat takes the first hat's place.</summary>
public sealed class AccessoryLayer : MonsterLayerBase
{
    private readonly List<PartView> _parts = new();
    private ItemData? _selectedItemData;

    public IReadOnlyList<PartView> Parts => _parts;

    public override IEnumerable<PartView> LiveParts => _parts.Where(p => !p.IsDeleting && !p.IsDestroyed);

    public ItemData? SelectedItemData => _selectedItemData;

    public override void OnInstantiatePart(int id)
    {
        if (Item(id) is not { } item)
        {
            return;
        }
        _selectedItemData = item;
        // Items without a sub-category share the kind "", so they replace one another as well.
        var kind = item.SubCategory?.Id ?? "";
        var start = item.SubCategory?.Home ?? Vector2.Zero;
        var forceAppear = true;
        var index = _parts.FindIndex(p => p.SubCategoryValue == kind);
        if (index >= 0)
        {
            var same = _parts[index];
            _parts.RemoveAt(index);
            start = Flat(same.Transform.LocalPosition);
            same.DeletePart();
            forceAppear = false;
        }
        if (NewPart(start, id, item, forceAppear) is { } part)
        {
            part.SetSubCategory(kind);
            _parts.Add(part);
        }
    }

    public override void OnClear()
    {
        for (var i = _parts.Count - 1; i >= 0; i--)
        {
            _parts[i].DeletePart();
        }
        _parts.Clear();
    }

    public override void OnTrashItem(PartView part)
    {
        _parts.Remove(part);
        part.DeletePart();
    }
}
