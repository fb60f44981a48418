namespace Tamberlo;

/// <summary>Ties a carousel to the scene's navigation; the concrete manager fills the pages.</summary>
public abstract class CarrouselManager<T> : Behaviour where T : Behaviour, ICarrouseleable
{
    protected T? _carrousel;

    public T? Carrousel
    {
        get => _carrousel;
        set => _carrousel = value;
    }

    public abstract void InstantiateItems();

    public void ChangeToNextScene() => SceneManagerController.Instance?.ChangeNext();

    public void ChangeToBackScene() => SceneManagerController.Instance?.ChangeBack();
}
