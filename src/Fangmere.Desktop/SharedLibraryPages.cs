using System.Globalization;
using System.Runtime.InteropServices;

namespace Fangmere.Desktop;

/// <summary>
/// Drops from the process the resident code pages of a shared library it runs only now and then. Mesa's software
/// rasteriser links LLVM, some 50 MB of machine code that runs only while a shader is compiled: as the window
/// opens, and when a drawing state first appears. Afterwards those pages stay mapped and counted in the game's
/// resident memory while nothing executes them. Only read-only executable file mappings that hold no private page
/// of their own (checked once in /proc/self/smaps: a relocation or a debugger's break would have made one) are
/// released, so their pages always equal the file's and the next compile simply faults back in, from the system's
/// file cache, the pages it runs. Linux only; elsewhere, or when the maps cannot be read, nothing happens.
/// </summary>
public static partial class SharedLibraryPages
{
    private const int MadvDontNeed = 4;

    /// <summary>Mappings seen to hold only the file's own pages, by their whole /proc/self/maps line.</summary>
    private static readonly Dictionary<string, HashSet<string>> Verified = new(StringComparer.Ordinal);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);

    /// <summary>Releases the code pages of every mapped library whose file name contains <paramref name="fileNamePart"/>.</summary>
    public static void Release(string fileNamePart)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The first release runs on a worker beside the start-up: later ones must not race it over the checked maps.
        lock (Verified)
        {
            ReleaseLocked(fileNamePart);
        }
    }

    private static void ReleaseLocked(string fileNamePart)
    {
        try
        {
            if (!Verified.TryGetValue(fileNamePart, out var clean))
            {
                clean = CleanMappings(File.ReadLines("/proc/self/smaps"), fileNamePart);
                Verified[fileNamePart] = clean;
            }
            // The maps are read again each time: only a mapping that still stands exactly where it was checked is
            // released, never whatever may have been mapped there since.
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                if (!clean.Contains(line) || ExecutableRange(line, fileNamePart) is not var (start, end)) continue;
                _ = Madvise(start, (nuint)(end - start), MadvDontNeed);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a saving is lost.
        }
    }

    /// <summary>
    /// The map lines, out of /proc/self/smaps, of the named library's read-only code whose "Anonymous:" size is 0:
    /// none of its pages was ever written by the process.
    /// </summary>
    public static HashSet<string> CleanMappings(IEnumerable<string> smaps, string fileNamePart)
    {
        var clean = new HashSet<string>(StringComparer.Ordinal);
        string? current = null;
        foreach (var line in smaps)
        {
            if (IsMapLine(line))
            {
                current = ExecutableRange(line, fileNamePart) is null ? null : line;
                continue;
            }
            if (current is null || !line.StartsWith("Anonymous:", StringComparison.Ordinal)) continue;
            var kb = line["Anonymous:".Length..].Trim();
            if (kb.EndsWith("kB", StringComparison.Ordinal)) kb = kb[..^2].Trim();
            if (kb == "0") clean.Add(current);
            current = null;
        }
        return clean;
    }

    /// <summary>A mapping's header line: an address range, then permissions (field names end in a colon instead).</summary>
    private static bool IsMapLine(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && line.AsSpan(0, space).Contains('-') && !line.AsSpan(0, space).EndsWith(":");
    }

    /// <summary>
    /// The address range of a line of /proc/self/maps ("start-end perms offset dev inode path") when it maps, read-only
    /// and executable, a file whose name contains <paramref name="fileNamePart"/>.
    /// </summary>
    public static (nint Start, nint End)? ExecutableRange(string line, string fileNamePart)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6 || fields[1] != "r-xp") return null;
        var path = fields[5].Trim();
        if (!Path.GetFileName(path).Contains(fileNamePart, StringComparison.Ordinal)) return null;
        var dash = fields[0].IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0
            || !long.TryParse(fields[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !long.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
            || end <= start)
        {
            return null;
        }
        return ((nint)start, (nint)end);
    }
}
