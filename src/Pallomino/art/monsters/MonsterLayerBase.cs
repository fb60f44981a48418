namespace Tamberlo.MonstersCreator;

/// <summary>One category's layer of the monster: what choosing, clearing and trashing a part does there.</summary>
public abstract class MonsterLayerBase : Behaviour
{
    protected Prefab<PartView>? _partTemplate;
    protected Category _category;
    protected CategoryItems? _categoryCategoryItemsObject;
    protected Vector2 _home;

    public CategoryItems? CategoryItemsObject => _categoryCategoryItemsObject;

    public Category LayerCategory => _category;

    /// <summary>The parts on the monster now, not counting one on its way out.</summary>
    public abstract IEnumerable<PartView> LiveParts { get; }

    /// <summary>
    /// The newest part on the layer that is not on its way out: a choice adds its part in front of the layer's
    /// others, so it is the front-most one (unless a part was picked up, and so brought to the front, since). Read
    /// from the layer's children, so a part trashed or cleared away is never it.
    /// </summary>
    public PartView? LastPlaced
    {
        get
        {
            for (var i = Transform.ChildCount - 1; i >= 0; i--)
            {
                if (Transform.GetChild(i).GameObject.GetComponent<PartView>() is { IsDeleting: false, IsDestroyed: false } part)
                {
                    return part;
                }
            }
            return null;
        }
    }

    public void Configure(Category category, CategoryItems items, Prefab<PartView>? partTemplate, Vector2 home = default)
    {
        _home = home;
        _category = category;
        _categoryCategoryItemsObject = items;
        _partTemplate = partTemplate;
    }

    public abstract void OnInstantiatePart(int id);

    public abstract void OnClear();

    public abstract void OnTrashItem(PartView part);

    protected ItemData? Item(int id) =>
        _categoryCategoryItemsObject is { } items && id >= 0 && id < items.Items.Length ? items.Items[id] : null;

    protected PartView? NewPart(Vector2 position, int id, ItemData item, bool forceWithoutWait)
    {
        if (_partTemplate is null)
        {
            return null;
        }
        var part = _partTemplate.Instantiate(Transform);
        part.Transform.LocalPosition = new Vector3(position, 0f);
        part.SetId(id);
        part.SetSprite(item.ItemSprite);
        part.Appear(forceWithoutWait);
        return part;
    }

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
