namespace Tamberlo.Pallomino.Interactables;

/// <summary>The base of a game's container: judges each piece dropped on its target.</summary>
public abstract class ContainerTakeDrop : Behaviour
{
    protected TakeADrop? _takeDrop;

    protected override void Awake() => _takeDrop = GetComponent<TakeADrop>();

    protected override void OnEnable()
    {
        if (_takeDrop is not null)
        {
            _takeDrop.AnObjectWasDroppedInMeEvent += OnTakeDrop;
        }
    }

    protected override void OnDisable()
    {
        if (_takeDrop is not null)
        {
            _takeDrop.AnObjectWasDroppedInMeEvent -= OnTakeDrop;
        }
    }

    public abstract void OnTakeDrop(GameObject objt);
}
