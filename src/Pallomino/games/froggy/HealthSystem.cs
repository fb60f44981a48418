namespace Tamberlo.Froggy;

/// <summary>The three hearts: a miss empties one from the right, the last one ends the level.</summary>
public sealed class HealthSystem : Behaviour
{
    private List<Heart> heartList = new();
    private Sprite? heartFull;
    private Sprite? heartEmpty;

    /// <summary>Raised when the last heart is lost.</summary>
    public static event Action? EndLifesEvent;

    public int MaxLifes { get; set; } = 3;

    public int currentLifes { get; private set; }

    public IReadOnlyList<Heart> Hearts => heartList;

    /// <summary>Designer values: the hearts and their two pictures.</summary>
    public void Configure(IEnumerable<Heart> hearts, Sprite? full, Sprite? empty)
    {
        heartList = hearts.ToList();
        heartFull = full;
        heartEmpty = empty;
        MaxLifes = heartList.Count;
    }

    protected override void Awake() => ResetLifes();

    public void ResetLifes()
    {
        currentLifes = MaxLifes;
        FillAllHearts();
    }

    public void DecreaseLife()
    {
        currentLifes -= 1;
        UpdateHearts();
        if (currentLifes <= 0)
        {
            EndLifesEvent?.Invoke();
        }
    }

    public void FillAllHearts()
    {
        foreach (var heart in heartList)
        {
            heart.SetSprite(heartFull);
        }
    }

    public void UpdateHearts()
    {
        if (currentLifes < 0 || currentLifes == MaxLifes)
        {
            return;
        }
        for (var i = MaxLifes - 1; i >= currentLifes && i < heartList.Count; i--)
        {
            heartList[i].SetSprite(heartEmpty);
        }
    }
}
