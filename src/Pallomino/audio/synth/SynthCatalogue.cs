namespace Tamberlo.Audio.Synth;

/// <summary>
/// Serves the sounds the app makes itself under their resource paths (listed in this folder's README).
/// Each clip is rendered on first request and then kept; rendering is deterministic, so every run and
/// every machine hears the same sounds. Paths match regardless of letter case.
/// </summary>
public sealed class SynthCatalogue : IContentCatalogue
{
    public const string XylophoneFolder = "Sounds/Xylophone";
    public const string DrumsFolder = "Sounds/Drums";
    public const string EffectsFolder = "Sounds/Effects";
    public const string BackgroundMusicPath = BackgroundTune.ResourcePath;

    private readonly Dictionary<string, string> _canonical = new(StringComparer.OrdinalIgnoreCase);
    // Held only while something plays or keeps the clip: a scene's sounds go with the scene and are made again on a later visit.
    private readonly Dictionary<string, WeakReference<AudioClip>> _rendered = new(StringComparer.Ordinal);
    private readonly List<string> _paths = new();
    private readonly object _gate = new();
    private readonly bool _tuneInBackground;
    private readonly string? _renderedTune;

    /// <param name="tuneInBackground">
    /// The background tune (a third of a second to make) is made on a worker and plays once it is ready, so the
    /// scene asking for it before the first frame does not wait. Off, it is made at once, as tests want.
    /// </param>
    /// <param name="contentFolder">
    /// The content catalogue's folder, where the content tool leaves the tune rendered: it is then played from that
    /// file as it goes (a block in memory instead of 19 MB of samples, nothing to make at start) and made here
    /// only when the file is missing.
    /// </param>
    public SynthCatalogue(bool tuneInBackground = false, string? contentFolder = null)
    {
        _tuneInBackground = tuneInBackground;
        _renderedTune = contentFolder is null ? null : Path.Combine(contentFolder, BackgroundTune.RenderedFile);
        foreach (var instrument in Enum.GetValues<SynthInstrument>())
        {
            foreach (var note in SynthNotes.Names)
            {
                Register(NotePath(instrument, note));
            }
        }
        foreach (var part in DrumSynth.Parts)
        {
            Register($"{DrumsFolder}/{part}");
        }
        foreach (var effect in EffectSynth.Names)
        {
            Register($"{EffectsFolder}/{effect}");
        }
        Register(BackgroundMusicPath);
    }

    /// <summary>Every path this catalogue serves, in a stable order.</summary>
    public IReadOnlyList<string> Paths => _paths;

    /// <summary>The drum parts in the order a drum scene numbers its clips (from 1).</summary>
    public static IReadOnlyList<string> DrumParts => DrumSynth.Parts;

    public static IReadOnlyList<string> EffectNames => EffectSynth.Names;

    public static string NotePath(SynthInstrument instrument, string note) => $"{XylophoneFolder}/{instrument}/{note}";

    public object? Load(string path, Type type)
    {
        if (!type.IsAssignableFrom(typeof(AudioClip)) || !_canonical.TryGetValue(path, out var canonical))
        {
            return null;
        }
        // Scenes loading in the background may ask at the same time as the main thread.
        lock (_gate)
        {
            if (!_rendered.TryGetValue(canonical, out var held) || !held.TryGetTarget(out var clip))
            {
                clip = Render(canonical);
                _rendered[canonical] = new WeakReference<AudioClip>(clip);
            }
            return clip;
        }
    }

    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        return _paths.Where(p => p.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).ToList();
    }

    private void Register(string path)
    {
        _canonical[path] = path;
        _paths.Add(path);
    }

    private AudioClip Render(string path)
    {
        var seed = SynthSeed.Of(path);
        var parts = path.Split('/');
        if (path == BackgroundMusicPath)
        {
            if (_renderedTune is not null && File.Exists(_renderedTune) && AudioClip.StreamFromFile(_renderedTune, path) is { } rendered)
            {
                return rendered;
            }
            return _tuneInBackground
                ? AudioClip.CreateInBackground(path, BackgroundTune.LengthInSamples, 2, () => BackgroundTune.Render(seed))
                : AudioClip.Create(path, BackgroundTune.Render(seed), 2, Dsp.Rate);
        }
        float[]? samples = parts[1] switch
        {
            "Xylophone" => InstrumentSynth.RenderNote(Enum.Parse<SynthInstrument>(parts[2]), SynthNotes.Frequency(SynthNotes.IndexOf(parts[3])), seed),
            "Drums" => DrumSynth.Render(parts[2], seed),
            _ => EffectSynth.Render(parts[2], seed),
        };
        return AudioClip.Create(path, samples ?? throw new InvalidOperationException($"no synthesizer for {path}"), 1, Dsp.Rate);
    }
}
