using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Formas;

/// <summary>One shapes picture: counts the outlines filled and shows the panel half a second after the last.</summary>
public sealed class FormasManager : FitGame<PiezeContainer>
{
    public static FormasManager? Instance { get; private set; }

    public void Configure(IEnumerable<PiezeContainer> containers, Congratulations congratulations) => ConfigureTargets(containers, congratulations);

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void ListenTo(PiezeContainer container) => container.OnCorrectPart += RemoveThisPartContainer;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void OnIncorrect() => PlayIfCorrectSound(false);

    public void RemoveThisPartContainer(PiezeContainer container) => RemoveContainer(container);
}
