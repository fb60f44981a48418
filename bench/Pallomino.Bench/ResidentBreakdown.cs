/*
 * Splits the process's resident memory into six kinds in one pass over Linux's /proc/self/smaps.
 * Each mapping there is a header line followed by its fields, so Read remembers the kind and name
 * from the latest header and books the Rss line below it under them. The six kinds add up to the
 * whole resident size, while the managed heap's figure overlaps them and must not be added.
 */
using System.Globalization;

namespace Pallomino.Bench;

/// <summary>
/// This process's resident memory by kind, read from /proc/self/smaps: the GL driver's code (LLVM and the
/// software rasterizer), the runtime's and other code files, the C heap, and anonymous memory (the managed
/// heap, other malloc arenas and the driver's textures), with the managed heap's committed share beside it.
/// </summary>
internal readonly record struct ResidentBreakdown(double Llvm, double Driver, double Code, double Heap, double Anonymous, double Other,
    double ManagedCommitted, IReadOnlyList<(string File, double MiB)> LargestFiles)
{
    public static ResidentBreakdown Read()
    {
        double llvm = 0, driver = 0, code = 0, heap = 0, anonymous = 0, other = 0;
        var kind = 0;
        var name = "";
        var files = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && IsMappingHeader(line))
            {
                kind = KindOf(line);
                name = NameOf(line);
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                continue;
            }
            // A line such as "Rss:    2048 kB" is stripped to 2048 and divided, so the sums are in
            // MiB: 2.0 here.
            var kib = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
            if (name.Length > 0 && name[0] != '[')
            {
                // A file is often mapped in several segments, so their sizes are summed under its
                // full path; bracketed names such as [heap] stay out.
                files[name] = files.GetValueOrDefault(name) + kib;
            }
            switch (kind)
            {
                case 1: llvm += kib; break;
                case 2: driver += kib; break;
                case 3: code += kib; break;
                case 4: heap += kib; break;
                case 5: anonymous += kib; break;
                default: other += kib; break;
            }
        }
        var largest = files.OrderByDescending(f => f.Value).Take(10).Select(f => (Path.GetFileName(f.Key), f.Value)).ToList();
        return new ResidentBreakdown(llvm, driver, code, heap, anonymous, other, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, largest);
    }

    public override string ToString() =>
        $"LLVM {Llvm:0}, GL driver {Driver:0}, other code {Code:0}, C heap {Heap:0}, anonymous {Anonymous:0} " +
        $"(managed heap committed {ManagedCommitted:0} of it), other {Other:0}; largest files " +
        string.Join(", ", LargestFiles.Select(f => $"{f.File} {f.MiB:0.0}"));

    // A mapping header starts with "start-end " in hex; the fields that follow it ("Rss:", "VmFlags:") do not.
    private static bool IsMappingHeader(string line)
    {
        // A leading hex digit is not enough: "AnonHugePages:" starts with A, but has no dash and
        // so is refused.
        var dash = line.IndexOf('-');
        return dash > 0 && Uri.IsHexDigit(line[0]) && line.IndexOf(' ') > dash;
    }

    private static string NameOf(string header)
    {
        // Five fields come before the path: address range, permissions, offset, device and inode.
        // The limit of six keeps a path with spaces whole; an anonymous mapping has only five and
        // gives an empty name.
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return fields.Length >= 6 ? fields[5].Trim() : "";
    }

    /// <summary>
    /// The first match wins, so the order matters: libGL.so.1 also fits the general .so test and
    /// would count as other code if that came first.
    /// </summary>
    private static int KindOf(string header)
    {
        var name = NameOf(header);
        if (name.Contains("libLLVM", StringComparison.Ordinal))
        {
            return 1;
        }
        if (name.Contains("_dri", StringComparison.Ordinal) || name.Contains("libgallium", StringComparison.Ordinal)
            || name.Contains("libGL", StringComparison.Ordinal) || name.Contains("libglapi", StringComparison.Ordinal))
        {
            return 2;
        }
        if (name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal) || name.EndsWith(".dll", StringComparison.Ordinal))
        {
            return 3;
        }
        return name switch
        {
            "[heap]" => 4,
            "" => 5,
            _ => 6,
        };
    }
}
