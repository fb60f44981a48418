/*
 * Keeps a cache folder of npm tarballs and the files unpacked from them. Ensure is the way in: it
 * works out which files are absent, calls Pack if no tarball with the pinned hash is there, and
 * hands the absent names to Unpack. Unpack strikes each name off that same set as it writes the
 * file, so whatever is left afterwards is what the package lacks. PathOf gives the final place of
 * a file and is valid to read from once Ensure has returned.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Pallomino.Content;

/// <summary>
/// Brings pinned npm packages into the build cache with <c>npm pack</c>, checks their integrity and
/// unpacks only the files the build asks for.
/// </summary>
internal sealed class PackageFetcher
{
    private readonly string _cacheDir;
    private readonly Action<string> _progress;

    public PackageFetcher(string cacheDir, Action<string> progress)
    {
        _cacheDir = cacheDir;
        _progress = progress;
    }

    /// <summary>The unpacked path of a file inside a package (relative to its "package/" root).</summary>
    public string PathOf(NpmPackage package, string relative) => Path.Combine(_cacheDir, package.FolderName, relative);

    /// <summary>Makes sure every listed file of the package is unpacked; fetches the tarball when needed.</summary>
    public void Ensure(NpmPackage package, IReadOnlyCollection<string> relativeFiles)
    {
        // Only presence is tested, so when all files are there neither the tarball nor npm is
        // needed. The set also folds names listed twice.
        var missing = relativeFiles.Where(f => !File.Exists(PathOf(package, f))).ToHashSet(StringComparer.Ordinal);
        if (missing.Count == 0)
        {
            return;
        }
        var tarball = Path.Combine(_cacheDir, package.TarballName);
        // A tarball left by an earlier run is reused only if its hash still matches; otherwise it
        // is fetched again.
        if (!File.Exists(tarball) || !IntegrityMatches(tarball, package.Integrity))
        {
            Pack(package, tarball);
        }
        _progress($"unpacking {missing.Count} files from {package.Spec}");
        Unpack(package, tarball, missing);
        // Unpack has shrunk the set in place. If one of three files was not in the tarball, the
        // message names it and adds "0 more missing".
        if (missing.Count > 0)
        {
            throw new ContentException($"{package.Spec} has no file {missing.First()} (and {missing.Count - 1} more missing)");
        }
    }

    private void Pack(NpmPackage package, string tarball)
    {
        Directory.CreateDirectory(_cacheDir);
        _progress($"fetching {package.Spec} with npm pack");
        var start = new ProcessStartInfo("npm")
        {
            WorkingDirectory = _cacheDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Passed as separate arguments without a shell, so a cache path with spaces needs no
        // quoting.
        foreach (var arg in new[] { "pack", package.Spec, "--pack-destination", _cacheDir, "--silent" })
        {
            start.ArgumentList.Add(arg);
        }
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new ContentException("npm could not be started");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new ContentException(
                "npm was not found: install Node.js with npm (on Debian: apt-get install npm) so the build can fetch the art packages.");
        }
        using (process)
        {
            // Standard error is drained in the background while standard output is read. Reading
            // one pipe to its end first could hang both sides once npm fills the other.
            var stderr = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new ContentException($"npm pack {package.Spec} failed: {stderr.Result.Trim()}");
            }
        }
        // A zero exit code is not enough: npm picks the file name itself, and it must equal the
        // one TarballName predicts.
        if (!File.Exists(tarball))
        {
            throw new ContentException($"npm pack {package.Spec} did not write {package.TarballName}");
        }
        if (!IntegrityMatches(tarball, package.Integrity))
        {
            // Removed so that no tarball with a wrong hash stays in the cache; IntegrityMatches
            // has already closed the file.
            File.Delete(tarball);
            throw new ContentException($"{package.Spec} failed its integrity check; the download was removed");
        }
    }

    /// <summary>
    /// Hashes the whole file and compares the text "sha512-" plus base64. Base64 is case-sensitive,
    /// hence the ordinal comparison; a pin in another hash format never matches.
    /// </summary>
    internal static bool IntegrityMatches(string file, string integrity)
    {
        using var stream = File.OpenRead(file);
        var hash = "sha512-" + Convert.ToBase64String(SHA512.HashData(stream));
        return string.Equals(hash, integrity, StringComparison.Ordinal);
    }

    private void Unpack(NpmPackage package, string tarball, HashSet<string> wanted)
    {
        using var file = File.OpenRead(tarball);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        // The count is tested first, so reading stops as soon as the last wanted file is written
        // and the rest of the archive is not decompressed.
        while (wanted.Count > 0 && reader.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || entry.DataStream is null)
            {
                continue;
            }
            // "package/data/openmoji.json" becomes "data/openmoji.json", the form callers ask for.
            var name = entry.Name.StartsWith("package/", StringComparison.Ordinal) ? entry.Name["package/".Length..] : entry.Name;
            // Remove both tests the name and ticks it off, so only requested names become paths on
            // disk and a second entry of the same name is ignored.
            if (!wanted.Remove(name))
            {
                continue;
            }
            var target = PathOf(package, name);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Written under a temporary name and moved when complete. An interrupted run thus
            // leaves no half file under the final name, which Ensure would take for finished.
            var temp = target + ".part";
            using (var output = File.Create(temp))
            {
                entry.DataStream.CopyTo(output);
            }
            File.Move(temp, target, overwrite: true);
        }
    }
}
