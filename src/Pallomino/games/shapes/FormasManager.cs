using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Formas;

/// <summary>One shapes picture: counts the outlines filled and shows the panel half a second after the last.</summary>
public sealed class FormasManager : FitGame<PiezeContainer>
{
    public const float FirstColumnY = -250f;

    public static FormasManager? Instance { get; private set; }

    /// <summary>Where the next flying image of the scene lands in the column; starts again with each load.</summary>
    public static float PositionYAnimation { get; set; } = FirstColumnY;

    /// <summary>The layer the flying images cross.</summary>
    public Transform? AnimationParent { get; set; }

    /// <summary>The flourish of a placed piece; none when the scene sets no template.</summary>
    public Prefab<ImageAnimation>? FlyingImage { get; set; }

    public void Configure(IEnumerable<PiezeContainer> containers, Congratulations congratulations) => ConfigureTargets(containers, congratulations);

    protected override void Awake()
    {
        Instance = this;
        PositionYAnimation = FirstColumnY;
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

    public void RemoveThisPartContainer(PiezeContainer container)
    {
        if (RemoveContainer(container) && FlyingImage is not null && AnimationParent is not null)
        {
            var image = Instantiate(FlyingImage, container.Transform);
            image.GetComponent<Image>()!.Sprite = container.FilledBy?.Picture?.Sprite;
        }
    }
}
