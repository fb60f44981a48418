namespace Tamberlo.Audio.Synth;

/// <summary>The xylophone's instruments; the member name is the folder of its notes ("Sounds/Xylophone/Piano/Do").</summary>
public enum SynthInstrument
{
    Xylophone,
    Piano,
    Marimba,
    ToyOrgan,
}
