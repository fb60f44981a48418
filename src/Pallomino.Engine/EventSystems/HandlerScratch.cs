namespace Pallomino.Engine.EventSystems;

/// <summary>Reusable handler lists for <see cref="ExecuteEvents"/>, so sending events allocates nothing; a handler may send events itself.</summary>
internal sealed class HandlerScratch
{
    private readonly Stack<List<IEventSystemHandler>> _free = new();

    public static HandlerScratch For(EngineRuntime runtime) => runtime.GetSystem(static _ => new HandlerScratch());

    public List<IEventSystemHandler> Rent() => _free.Count > 0 ? _free.Pop() : new List<IEventSystemHandler>(4);

    public void Return(List<IEventSystemHandler> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
