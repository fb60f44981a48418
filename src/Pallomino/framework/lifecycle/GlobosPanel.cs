namespace Tamberlo;

/// <summary>The balloons of a congratulation panel: re-coloured and released each time the panel shows.</summary>
public sealed class GlobosPanel : Behaviour
{
    private Globo[] globos = Array.Empty<Globo>();

    public AvailableColors? colors { get; set; }

    public IReadOnlyList<Globo> Globos => globos;

    // The balloons switched on among the children when the panel is created; their own activation follows ours.
    protected override void Awake() =>
        globos = GetComponentsInChildren<Globo>(includeInactive: true).Where(g => g.GameObject.ActiveSelf).ToArray();

    protected override void OnEnable()
    {
        foreach (var globo in globos)
        {
            if (colors is not null)
            {
                globo.SetColor(colors.RandomColor);
            }
            globo.GameObject.SetActive(true);
        }
    }
}
