/*
 * Lets a test choose the moment at which background work runs, so that it can look at the state
 * while a job is still pending.
 */
namespace Tamberlo.Tests.Art.Draw;

/// <summary>Keeps queued work until <see cref="RunAll"/>, which runs it on the calling thread.</summary>
internal sealed class HeldScheduler : TaskScheduler
{
    private readonly List<Task> _queued = new();

    public List<Task> Ran { get; } = new();

    public void RunAll()
    {
        // The queue is copied and emptied first, so a task queued by a running one waits for the
        // next call instead of changing the list being looped over.
        var tasks = _queued.ToList();
        _queued.Clear();
        foreach (var task in tasks)
        {
            TryExecuteTask(task);
            Ran.Add(task);
        }
    }

    protected override IEnumerable<Task> GetScheduledTasks() => _queued.ToList();

    protected override void QueueTask(Task task) => _queued.Add(task);

    /// <summary>
    /// Refusing to run inline keeps a thread that waits on a task from starting it before RunAll.
    /// </summary>
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;
}
