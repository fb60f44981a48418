namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>The jeep and its three carts.</summary>
public sealed class JeepManager : Behaviour
{
    private JeepWobble? _anim;

    public Carro[] carros { get; set; } = Array.Empty<Carro>();

    protected override void Awake()
    {
        _anim = GetComponentInChildren<JeepWobble>();
        if (_anim is not null)
        {
            _anim.Speed = 0f;
        }
    }

    /// <summary>Cart i takes the game's colour i.</summary>
    public void SetCarros(IReadOnlyList<int> selected)
    {
        for (var i = 0; i < carros.Length && i < selected.Count; i++)
        {
            carros[i].SetCarro(selected[i]);
        }
    }

    public void SetEnableColliders(bool value)
    {
        foreach (var carro in carros)
        {
            carro.EnableCollider(value);
        }
    }

    public void ChangeAllItemsState(ItemState newState)
    {
        foreach (var item in GetComponentsInChildren<Item>())
        {
            item.state = newState;
        }
    }

    public void SetAnimToMove(bool value)
    {
        if (_anim is not null)
        {
            _anim.Speed = value ? 1f : 0f;
        }
    }

    /// <summary>The jeep lets go of every item it carries, so the next game can place them anew.</summary>
    public void OnGameWin(Transform itemsRoot)
    {
        SetEnableColliders(true);
        foreach (var item in GetComponentsInChildren<Item>())
        {
            item.Transform.SetParent(itemsRoot, true);
        }
    }
}
