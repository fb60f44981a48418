using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Dress;

/// <summary>
/// Runs one dress-up (or jigsaw) picture: while a piece is held only the empty silhouettes of its kind show, each
/// piece put in its place counts, and the congratulation panel comes half a second after the last one; closing
/// it goes back to the level list.
/// </summary>
public sealed class DressGame : FitGame<PartContainer>
{
    private readonly List<Part> _parts = new();

    public static DressGame? Instance { get; private set; }

    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(IEnumerable<Part> parts, IEnumerable<PartContainer> containers, Congratulations congratulations)
    {
        _parts.AddRange(parts);
        ConfigureTargets(containers, congratulations);
    }

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
        foreach (var piece in _parts)
        {
            piece.OnReset += OnIncorrect;
            piece.OnPickupEvent += DisableAllContainersAndEnableCorrect;
        }
        HideAllContainers();
    }

    protected override void ListenTo(PartContainer container) => container.OnCorrectPart += RemoveThisPartContainer;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>While a piece is held only the empty silhouettes of its kind show (and take drops).</summary>
    public void DisableAllContainersAndEnableCorrect(int value)
    {
        foreach (var container in Containers)
        {
            container.GameObject.SetActive(!container.IsFilled && container.part == value);
        }
    }

    public void OnPiezePick(int value) => DisableAllContainersAndEnableCorrect(value);

    /// <summary>The silhouettes hide again once no piece is held.</summary>
    public void HideAllContainers()
    {
        foreach (var container in Containers)
        {
            container.GameObject.SetActive(false);
        }
    }

    public void OnIncorrect()
    {
        HideAllContainers();
        PlayIfCorrectSound(false);
    }

    public void RemoveThisPartContainer(PartContainer container)
    {
        HideAllContainers();
        RemoveContainer(container);
    }
}
