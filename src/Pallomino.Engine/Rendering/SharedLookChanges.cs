namespace Pallomino.Engine.Rendering;

/// <summary>
/// Changes to looks that belong to no run and may be shared by renderers of several (a material's settings, a
/// gradient's keys): each run's frame is built again after one of them changed in place.
/// </summary>
internal static class SharedLookChanges
{
    private static int _serial;

    public static int Serial => Volatile.Read(ref _serial);

    public static void Mark() => Interlocked.Increment(ref _serial);
}
