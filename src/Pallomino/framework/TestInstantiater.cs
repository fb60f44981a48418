/// <summary>Creates its templates each time it is enabled, so a scene can run on its own without the splash.</summary>
public sealed class TestInstantiater : Behaviour
{
    private readonly List<IPrefab> _instantiaters = new();

    public IList<IPrefab> Instantiaters => _instantiaters;

    protected override void OnEnable()
    {
        foreach (var template in _instantiaters)
        {
            template.InstantiateAny();
        }
    }
}
