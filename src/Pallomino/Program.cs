namespace Tamberlo;

public static class Program
{
    public static int Main(string[] args)
    {
        using var runtime = new EngineRuntime(new EngineOptions());
        Debug.Log($"Pallomino engine started (language {Application.SystemLanguage}, data in {Application.PersistentDataPath})");
        runtime.Tick(1f / 60f);
        runtime.Shutdown();
        return 0;
    }
}
