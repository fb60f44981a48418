using System.Collections.Concurrent;

namespace Tamberlo;

/// <summary>
/// Brings the continuations of a flow's awaits back to the main thread: the owner drains it once a frame, so code
/// after an await (opening a panel, making a texture, touching the scene) runs between frames like any update.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();

    public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("the main thread is never waited for");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted so far, with this context current so further awaits come back here too.</summary>
    public void Drain()
    {
        if (_posted.IsEmpty)
        {
            return;
        }
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            var count = _posted.Count;
            while (count-- > 0 && _posted.TryDequeue(out var item))
            {
                item.Callback(item.State);
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Starts an async operation with this context current, so its continuations are posted here.</summary>
    public T Run<T>(Func<T> start)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            return start();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
