namespace Tamberlo.Pallomino.Topos;

/// <summary>The moments a mole makes a sound, as indexes into its clip table.</summary>
public enum TopoSoundEnum
{
    show = 0,
    hit = 1,
    hiding = 2,
    hide = 3,
    errorHit = 4,
}
