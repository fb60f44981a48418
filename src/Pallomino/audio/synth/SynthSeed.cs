namespace Tamberlo.Audio.Synth;

/// <summary>The noise seed of a synthesized sound: FNV-1a of its resource path, stable across runs, unlike string hash codes.</summary>
internal static class SynthSeed
{
    public static uint Of(string path)
    {
        var hash = 2166136261u;
        foreach (var c in path)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash;
    }
}
