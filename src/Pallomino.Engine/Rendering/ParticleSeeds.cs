namespace Pallomino.Engine;

/// <summary>Hands each particle system of a run its own seed, derived from the run's seed and creation order.</summary>
internal sealed class ParticleSeeds
{
    private int _created;

    public static int Next(EngineRuntime runtime)
    {
        var seeds = runtime.GetSystem(static _ => new ParticleSeeds());
        seeds._created++;
        // A fixed mix, not HashCode (which is salted per process), so a seed replays the same effects.
        return unchecked((int)((uint)runtime.Options.Seed * 2654435761u ^ (uint)seeds._created * 40503u));
    }
}
