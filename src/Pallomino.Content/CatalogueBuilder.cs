/*
 * Brings the output folder up to date with the content folder, redoing the costly rendering only
 * where its inputs changed. Build hashes the inputs of each picture, the font and the icons,
 * compares them with the hashes saved by the previous run, and renders what differs or lacks a
 * file. Texts, audio and the tune are produced on each run but written only when their bytes
 * differ. The catalogue is written next, then the state, and last the files nothing in the build
 * claims are deleted. WriteContactSheets reads that finished folder, so it needs an earlier Build.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Pallomino.Content;

/// <summary>
/// Builds the content catalogue: renders what the manifest lists (only what changed since the last build),
/// adds the texts, data and voices, and writes catalog.json.
/// </summary>
internal sealed class CatalogueBuilder
{
    /// <summary>Bump when a derivation changes its look, so every picture is rendered again.</summary>
    private const string RecipeVersion = "recipes-17";

    /// <summary>Bump when only the coloring pages' line art changes, so only the pages are rendered again.</summary>
    private const string PageRecipeVersion = "pages-5";

    private const string StateFileName = ".state.json";
    private readonly string _root;
    private readonly string _outDir;
    /// <summary>
    /// Rendering workers call this from several threads at once, so the delegate must tolerate
    /// concurrent calls.
    /// </summary>
    private readonly Action<string> _progress;

    public CatalogueBuilder(string root, string outDir, Action<string> progress)
    {
        _root = root;
        _outDir = outDir;
        _progress = progress;
    }

    public string ContentDir => Path.Combine(_root, "content");

    public BuildSummary Build()
    {
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(_outDir);
        var manifest = ArtManifest.Load(Path.Combine(ContentDir, "art.json"));
        var fetcher = new PackageFetcher(Path.Combine(_root, "artifacts", "npm-cache"), _progress);
        var library = StampLibrary.Load(ContentDir, fetcher);
        var specs = ManifestExpander.Expand(manifest, library is { } l ? StampLibrary.Specs(l.Rules, l.Library) : null);
        var sources = new SourceLibrary(fetcher, Path.Combine(ContentDir, "svg"));
        var state = LoadState();
        // Filled from scratch, so pictures dropped from the manifest also leave the state;
        // concurrent because rendering workers remove their failed entries from it.
        var newState = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        var catalogue = new CatalogueFile();
        var texts = new TextContent(ContentDir);

        var dirty = new List<(PictureSpec Spec, string Hash)>();
        foreach (var spec in specs)
        {
            var hash = HashOf(spec, sources);
            newState[spec.Path] = hash;
            var outputs = OutputsOf(spec);
            // Dirty means a new path, a changed hash or a missing output. A mask whose _Back file
            // was deleted is rendered whole again although its hash still matches.
            if (!state.TryGetValue(spec.Path, out var old) || old != hash || outputs.Any(o => !File.Exists(Path.Combine(_outDir, o.File))))
            {
                dirty.Add((spec, hash));
            }
            // Unchanged pictures get their entries too: catalog.json is rewritten whole, and
            // RemoveStaleFiles deletes pictures it does not list.
            foreach (var (path, entry) in outputs.Select(o => (o.Path, o.Entry)))
            {
                catalogue.Entries[path] = entry;
            }
        }

        // The character set is part of the hash, so a text that brings in a new letter renders the
        // atlases again.
        var fontHash = Hash(NpmPackage.Fredoka.Spec, RecipeVersion, string.Concat(FontCharacters(texts).Select(char.ConvertFromUtf32)));
        var fontDirty = !state.TryGetValue("@font", out var oldFont) || oldFont != fontHash || FontEntries().Any(e => !File.Exists(Path.Combine(_outDir, e.Entry.File)) || !File.Exists(Path.Combine(_outDir, e.Entry.Atlas!)));
        newState["@font"] = fontHash;
        foreach (var (path, entry) in FontEntries())
        {
            catalogue.Entries[path] = entry;
        }

        // RecipeVersion is not part of this hash, so bumping it leaves the icons alone;
        // AppIconBuilder.Recipe is what forces them.
        var iconHash = Hash(AppIconBuilder.Recipe, NpmPackage.Fredoka.Spec);
        var iconsDirty = !state.TryGetValue("@icons", out var oldIcons) || oldIcons != iconHash || AppIconBuilder.Files.Any(f => !File.Exists(Path.Combine(_outDir, f)));
        newState["@icons"] = iconHash;

        var needsFont = fontDirty || iconsDirty || dirty.Any(d => d.Spec.Derive is "title" or "badge" or "label");
        // Only dirty pictures contribute, so a build without picture changes asks for no OpenMoji
        // files here. OfType drops the nulls from pictures without a source and from sources that
        // OpenMojiFile maps to nothing.
        var openMojiFiles = dirty.SelectMany(d => new[] { d.Spec.Source }.Concat(d.Spec.Layers?.Select(l => l.Source) ?? [])
                .Concat(CompanionSources(d.Spec)))
            .OfType<string>().Select(SourceLibrary.OpenMojiFile).OfType<string>().Distinct().ToList();
        if (openMojiFiles.Count > 0)
        {
            fetcher.Ensure(NpmPackage.OpenMoji, openMojiFiles);
        }
        if (needsFont)
        {
            fetcher.Ensure(NpmPackage.Fredoka, SourceLibrary.FontFiles);
        }

        var rendered = 0;
        if (dirty.Count > 0)
        {
            _progress($"rendering {dirty.Count} of {specs.Count} pictures");
            var renderer = new PictureRenderer(sources);
            var failures = new ConcurrentBag<string>();
            Parallel.ForEach(dirty, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
            {
                try
                {
                    foreach (var item in renderer.Render(job.Spec))
                    {
                        WriteAtomically(Path.Combine(_outDir, CatalogueFile.FileFor(FolderOf(item.Kind), item.Path, item.Extension)), item.Bytes);
                    }
                    // Increment hands each worker its own count, so a multiple of 50 is reported
                    // once: 120 pictures give 50/120 and 100/120.
                    var done = Interlocked.Increment(ref rendered);
                    if (done % 50 == 0)
                    {
                        _progress($"  {done}/{dirty.Count}");
                    }
                }
                catch (ContentException e)
                {
                    // Without a saved hash the picture is dirty in the next build, even when an
                    // older file of it still exists.
                    newState.TryRemove(job.Spec.Path, out _);
                    failures.Add(e.Message);
                }
            });
            // A ContentException does not stop the loop, so one run reports the failed pictures
            // together, sorted because the bag's order depends on thread timing. Saving the state
            // first spares the successful pictures a second rendering, while the previous
            // catalog.json stays in place.
            if (!failures.IsEmpty)
            {
                SaveState(newState);
                throw new ContentException(string.Join(Environment.NewLine, failures.Order()));
            }
        }
        if (fontDirty)
        {
            _progress("rendering the Fredoka font atlases");
            var characters = FontCharacters(texts).ToList();
            // Zip pairs by position, so FontEntries must keep yielding the regular font first and
            // the bold one second.
            foreach (var (path, entry, ttf) in FontEntries().Zip([sources.RegularFontPath, sources.BoldFontPath], (e, t) => (e.Path, e.Entry, t)))
            {
                // The name passed on is the part after the last slash: "Fonts/Fredoka-Bold" gives
                // "Fredoka-Bold".
                var (png, metrics) = FontAtlasBuilder.Build(ttf, path[(path.LastIndexOf('/') + 1)..], characters);
                WriteAtomically(Path.Combine(_outDir, entry.Atlas!), png);
                WriteAtomically(Path.Combine(_outDir, entry.File), metrics);
            }
        }

        if (iconsDirty)
        {
            _progress("rendering the app icon");
            foreach (var (file, bytes) in AppIconBuilder.Build(sources.BoldFontPath))
            {
                WriteAtomically(Path.Combine(_outDir, file), bytes);
            }
        }

        foreach (var (path, extension, bytes) in texts.Collect(manifest, library?.Library))
        {
            var file = CatalogueFile.FileFor("data", path, extension);
            WriteIfChanged(Path.Combine(_outDir, file), bytes);
            catalogue.Entries[path] = new CatalogueEntry { Kind = "text", File = file };
        }
        foreach (var (folder, clips) in new[] { ("voices", texts.Voices()), ("sounds", texts.Sounds()) })
        {
            foreach (var (path, sourceFile) in clips)
            {
                var file = CatalogueFile.FileFor(folder, path, Path.GetExtension(sourceFile));
                WriteIfChanged(Path.Combine(_outDir, file), File.ReadAllBytes(sourceFile));
                catalogue.Entries[path] = new CatalogueEntry { Kind = "audio", File = file };
            }
        }
        {
            // Made here rather than at each start; the app's synthesized sounds play it from the file as it goes.
            _progress("rendering the background tune");
            // The tune gets no catalogue entry, so RemoveStaleFiles has to name its file
            // explicitly to keep it.
            var samples = Tamberlo.Audio.Synth.BackgroundTune.Render();
            WriteIfChanged(Path.Combine(_outDir, Tamberlo.Audio.Synth.BackgroundTune.RenderedFile),
                Engine.WavCodec.Encode(samples, 2, Tamberlo.Audio.Synth.Dsp.Rate, Engine.WavSampleFormat.Pcm16));
        }

        // The state follows the catalogue, so if writing the catalogue fails, the old hashes
        // remain and the changed pictures are rendered again. Deletion comes last, once the new
        // catalogue no longer refers to the stale files.
        WriteAtomically(Path.Combine(_outDir, CatalogueFile.FileName), JsonSerializer.SerializeToUtf8Bytes(catalogue, new JsonSerializerOptions { WriteIndented = true }));
        SaveState(newState);
        var removed = RemoveStaleFiles(catalogue);
        // The second figure counts entries but rendered counts specs: one freshly rendered mask
        // adds two to the former and one to the latter.
        return new BuildSummary(catalogue.Entries.Count, catalogue.Entries.Values.Count(e => e.Kind is "sprite" or "texture"),
            rendered, fontDirty, removed, clock.Elapsed, DirectorySize(_outDir));
    }

    /// <summary>Contact sheets of the stamp library and the coloring pages, from the pictures the last build wrote.</summary>
    public List<string> WriteContactSheets(string sheetsDir)
    {
        var fetcher = new PackageFetcher(Path.Combine(_root, "artifacts", "npm-cache"), _progress);
        fetcher.Ensure(NpmPackage.Fredoka, SourceLibrary.FontFiles);
        var library = StampLibrary.Load(ContentDir, fetcher);
        var manifest = ArtManifest.Load(Path.Combine(ContentDir, "art.json"));
        return ContactSheet.WriteAll(_outDir, sheetsDir, manifest, library?.Library, fetcher.PathOf(NpmPackage.Fredoka, SourceLibrary.FontFiles[1])).ToList();
    }

    /// <summary>Masks and pages draw each OpenMoji figure in both its black and its colour version.</summary>
    private static IEnumerable<string> CompanionSources(PictureSpec spec)
    {
        if (spec.Derive is not ("mask" or "page"))
        {
            return [];
        }
        // "openmoji:color:1F404" yields its black twin and itself; "svg:" sources come out
        // unchanged twice, and the caller's Distinct removes the repeats.
        return new[] { spec.Source }.Concat(spec.Layers?.Select(l => l.Source) ?? []).OfType<string>()
            .SelectMany(s => new[] { s.Replace("openmoji:color:", "openmoji:black:"), s.Replace("openmoji:black:", "openmoji:color:") });
    }

    /// <summary>
    /// Must agree with the folders OutputsOf uses; otherwise Build would look for files under other
    /// names than it wrote, and render those pictures each time.
    /// </summary>
    private static string FolderOf(string kind) => kind == "text" ? "data" : "pictures";

    /// <summary>
    /// Predicts a picture's files and entries without rendering it. A mask "A/Cow" gives
    /// pictures/A/Cow_Back.png and pictures/A/Cow_Front.png but no entry for "A/Cow" itself; a
    /// pixel picture gives its sprite plus data/A/Cow_Data.json.
    /// </summary>
    private static List<(string Path, string File, CatalogueEntry Entry)> OutputsOf(PictureSpec spec)
    {
        CatalogueEntry SpriteEntry(string path) => new()
        {
            Kind = spec.Kind,
            File = CatalogueFile.FileFor("pictures", path, ".png"),
            Ppu = spec.Ppu,
            Pivot = spec.Pivot ?? [0.5f, 0.5f],
            Border = spec.Border,
        };
        var paths = spec.Derive switch
        {
            "mask" => new[] { spec.Path + "_Back", spec.Path + "_Front" },
            _ => [spec.Path],
        };
        var outputs = paths.Select(p => { var e = SpriteEntry(p); return (p, e.File, e); }).ToList();
        if (spec.Derive == "pixel")
        {
            var file = CatalogueFile.FileFor("data", spec.Path + "_Data", ".json");
            outputs.Add((spec.Path + "_Data", file, new CatalogueEntry { Kind = "text", File = file }));
        }
        return outputs;
    }

    /// <summary>
    /// Bold holds the key of the other entry, not a file name, so the two strings must change
    /// together.
    /// </summary>
    private static IEnumerable<(string Path, CatalogueEntry Entry)> FontEntries()
    {
        yield return ("Fonts/Fredoka", new CatalogueEntry { Kind = "font", File = "fonts/Fredoka.json", Atlas = "fonts/Fredoka.png", Bold = "Fonts/Fredoka-Bold" });
        yield return ("Fonts/Fredoka-Bold", new CatalogueEntry { Kind = "font", File = "fonts/Fredoka-Bold.json", Atlas = "fonts/Fredoka-Bold.png" });
    }

    /// <summary>
    /// Sorted and without duplicates, so reordering texts does not change the font hash.
    /// </summary>
    private static IEnumerable<int> FontCharacters(TextContent texts) =>
        FontAtlasBuilder.DefaultCharacters().Concat(texts.CharactersInTexts()).Distinct().Order();

    /// <summary>
    /// The whole spec is serialized with nulls left out, so a new PictureSpec property with a
    /// non-null default changes the hash of all pictures, while a nullable one affects only those
    /// that set it.
    /// </summary>
    private string HashOf(PictureSpec spec, SourceLibrary sources)
    {
        var parts = new List<string> { RecipeVersion, JsonSerializer.Serialize(spec, ArtManifest.JsonOptions) };
        parts.AddRange(new[] { spec.Source }.Concat(spec.Layers?.Select(l => l.Source) ?? []).OfType<string>().Select(sources.Fingerprint));
        if (spec.Derive == "page")
        {
            parts.Add(PageRecipeVersion);
        }
        if (spec.Derive is "title" or "badge" or "label")
        {
            parts.Add(NpmPackage.Fredoka.Spec);
        }
        return Hash(parts.ToArray());
    }

    /// <summary>
    /// Keeps 32 hex digits, the first 128 bits of the SHA-256.
    /// </summary>
    private static string Hash(params string[] parts) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", parts))))[..32];

    /// <summary>
    /// A missing, "null" or malformed file gives an empty state, which makes everything dirty;
    /// other read errors end the build.
    /// </summary>
    private Dictionary<string, string> LoadState()
    {
        var file = Path.Combine(_outDir, StateFileName);
        try
        {
            return File.Exists(file)
                ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file)) ?? new()
                : new();
        }
        catch (JsonException)
        {
            _progress("build state unreadable; rendering everything again");
            return new();
        }
    }

    /// <summary>
    /// Sorted keys make equal states produce identical files.
    /// </summary>
    private void SaveState(IDictionary<string, string> state) =>
        WriteAtomically(Path.Combine(_outDir, StateFileName),
            JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, string>(state, StringComparer.Ordinal)));

    /// <summary>
    /// Deletes whatever it does not recognise, subfolders included, so the output folder must hold
    /// nothing else, and a new output without a catalogue entry has to join the keep set. This also
    /// clears .tmp files left by an interrupted write.
    /// </summary>
    private int RemoveStaleFiles(CatalogueFile catalogue)
    {
        var keep = new HashSet<string>(AppIconBuilder.Files, StringComparer.Ordinal)
        {
            CatalogueFile.FileName, StateFileName, Program.LockFileName, Tamberlo.Audio.Synth.BackgroundTune.RenderedFile,
        };
        foreach (var e in catalogue.Entries.Values)
        {
            keep.Add(e.File);
            if (e.Atlas is not null)
            {
                keep.Add(e.Atlas);
            }
        }
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(_outDir, "*", SearchOption.AllDirectories))
        {
            // Catalogue names use forward slashes, so Windows separators are converted before the
            // comparison.
            var relative = Path.GetRelativePath(_outDir, file).Replace('\\', '/');
            if (!keep.Contains(relative))
            {
                File.Delete(file);
                removed++;
            }
        }
        return removed;
    }

    private static long DirectorySize(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

    /// <summary>
    /// Writes beside the target and then renames, so an interrupted write leaves the previous file
    /// whole. The thread id in the temporary name keeps parallel workers apart.
    /// </summary>
    internal static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Compares lengths first to avoid reading files that must differ; unchanged files keep their
    /// timestamps.
    /// </summary>
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }
        WriteAtomically(path, bytes);
    }
}
