namespace Tamberlo.Pallomino.Topos;

/// <summary>The score of a visit: ten points per correct mole, kept across targets.</summary>
public static class ScoreTopos
{
    public const int PointsPerHit = 10;

    public static int Score { get; private set; }

    public static event Action? ScoreUpdateEvent;

    public static void ResetScore()
    {
        Score = 0;
        ScoreUpdateEvent?.Invoke();
    }

    public static void IncreaseScore()
    {
        Score += PointsPerHit;
        ScoreUpdateEvent?.Invoke();
    }
}
