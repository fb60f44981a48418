namespace Tamberlo.Pallomino.Music;

/// <summary>Every one to four drum sounds a poppet pops up from a random edge with a random picture.</summary>
public sealed class PoppetController : Behaviour
{
    private readonly Queue<Poppet> poppetLeftQueue = new();
    private readonly Queue<Poppet> poppetRightQueue = new();
    private Sprite?[] sprites = Array.Empty<Sprite?>();
    private Poppet[] poppetList = Array.Empty<Poppet>();
    private int countTimes;

    public static PoppetController? Instance { get; private set; }

    /// <summary>Sounds until the next poppet turn, a whole number in [1, 5).</summary>
    public int TimesToShowPoppet { get; private set; }

    public int CountTimes => countTimes;

    public int WaitingLeft => poppetLeftQueue.Count;

    public int WaitingRight => poppetRightQueue.Count;

    public void Configure(Poppet[] poppets, Sprite?[] pictures)
    {
        poppetList = poppets;
        sprites = pictures;
    }

    protected override void Awake()
    {
        Instance = this;
        Initializations();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void Initializations()
    {
        poppetLeftQueue.Clear();
        poppetRightQueue.Clear();
        countTimes = 0;
        TimesToShowPoppet = Random.Range(1, 5);
        foreach (var poppet in poppetList)
        {
            Enqueue(poppet);
        }
    }

    public void SoundWasEmited()
    {
        countTimes++;
        if (countTimes >= TimesToShowPoppet)
        {
            countTimes = 0;
            RequestShowPoppet();
            TimesToShowPoppet = Random.Range(1, 5);
        }
    }

    /// <summary>Shows a poppet on a random side; when that side has none waiting, nothing shows (the other side is not tried).</summary>
    public void RequestShowPoppet()
    {
        var right = Random.Range(0, 2) == 1;
        var poppet = GetPoppet(right);
        if (poppet is null)
        {
            return;
        }
        poppet.SetImage(GetRandomSprite());
        poppet.Transform.SetAsLastSibling();
        poppet.GameObject.SetActive(true);
    }

    public Poppet? GetPoppet(bool right)
    {
        var queue = right ? poppetRightQueue : poppetLeftQueue;
        return queue.Count == 0 ? null : queue.Dequeue();
    }

    public Sprite? GetRandomSprite() => sprites.Length == 0 ? null : sprites[Random.Range(0, sprites.Length)];

    public void Enqueue(Poppet poppet) => (poppet.IsRight ? poppetRightQueue : poppetLeftQueue).Enqueue(poppet);
}
