namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A print sheet being made on a worker: the frames go on while it is made, and its PDF is taken on the main
/// thread once <see cref="IsReady"/>. What it makes touches nothing of the engine.
/// </summary>
public sealed class PendingSheet
{
    private readonly Task<byte[]> _making;

    private PendingSheet(Task<byte[]> making) => _making = making;

    public bool IsReady => _making.IsCompleted;

    public static PendingSheet Start(Func<byte[]> make, TaskScheduler worker) =>
        new(Task.Factory.StartNew(make, CancellationToken.None, TaskCreationOptions.DenyChildAttach, worker));

    /// <summary>The sheet's PDF, waited for if it is not made yet; null, logged, when it could not be made.</summary>
    public byte[]? Pdf()
    {
        try
        {
            return _making.GetAwaiter().GetResult();
        }
        catch (Exception e) when (PrintSheet.IsMakingFault(e) || e is OutOfMemoryException)
        {
            Debug.LogError($"the page to print could not be made: {e.Message}");
            return null;
        }
    }
}
