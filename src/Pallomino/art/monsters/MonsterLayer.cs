/*
 * Holds a single part: a choice deletes the live one and puts its successor at the same spot, or
 * at the layer's home when there is none.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>The body, the eyes or the mouth: at most one part, a new one taking the old one's place.</summary>
public sealed class MonsterLayer : MonsterLayerBase
{
    private PartView? _part;

    /// <summary>
    /// A part on its way out or destroyed counts as none, so the next choice starts from home.
    /// </summary>
    public PartView? Part => _part is { IsDeleting: false, IsDestroyed: false } part ? part : null;

    public override IEnumerable<PartView> LiveParts => Part is { } part ? new[] { part } : Array.Empty<PartView>();

    public override void OnInstantiatePart(int id)
    {
        if (Item(id) is not { } item)
        {
            return;
        }
        var current = Part;
        var start = current is null ? _home : Flat(current.Transform.LocalPosition);
        var forceAppearPart = current is null;
        current?.DeletePart();
        _part = NewPart(start, id, item, forceAppearPart);
    }

    public override void OnClear()
    {
        Part?.DeletePart();
        _part = null;
    }

    public override void OnTrashItem(PartView part)
    {
        // Trashing a part that was already replaced must not drop its successor.
        if (part == _part)
        {
            _part = null;
        }
        part.DeletePart();
    }
}
