namespace Pallomino.Engine;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the system moves (sparkles behind a finger).</summary>
    World,
}
