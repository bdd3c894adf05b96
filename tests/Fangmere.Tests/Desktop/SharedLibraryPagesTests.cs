/*
 * Checks how lines of the Linux memory map are judged before a library's code pages are dropped,
 * and then drops some for real. ExecutableRange is given single map lines, and CleanMappings a
 * list in which each mapping's header is followed by its counters. Those two work on fixed text,
 * while the Release test acts on the running process and returns early on other systems.
 */
using Fangmere.Desktop;

namespace Fangmere.Tests.Desktop;

public sealed class SharedLibraryPagesTests
{
    /// <summary>
    /// A pair of zeros means that no range is expected. The accepted lines show that a path may
    /// contain a space; the rejected ones include a library name found only in a directory, a line
    /// with no file, an end below its start, and text that is no map line.
    /// </summary>
    [Theory]
    [InlineData("7f0d0ce00000-7f0d1357c000 r-xp 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0x7f0d0ce00000L, 0x7f0d1357c000L)]
    [InlineData("7f0d0ce00000-7f0d0ce01000 r-xp 00000000 fe:00 331793 /opt/lib dir/libLLVM.so", 0x7f0d0ce00000L, 0x7f0d0ce01000L)]
    // Relocated read-only data and writable data hold the process's own copies: never dropped.
    [InlineData("7f0d1357d000-7f0d13d9b000 r--p 0677c000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0L, 0L)]
    [InlineData("7f0d13d9b000-7f0d13de1000 rw-p 06f9a000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0L, 0L)]
    // Shared executable mappings (the runtime's double-mapped code) are not library files.
    [InlineData("7f196a420000-7f196a421000 r-xs 00000000 00:01 23598                      /memfd:doublemapper (deleted)", 0L, 0L)]
    [InlineData("7f0d21490000-7f0d224d9000 r-xp 00090000 fe:00 328883                     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", 0L, 0L)]
    [InlineData("7f0d21490000-7f0d224d9000 r-xp 00090000 fe:00 328883                     /usr/lib/libLLVM/libother.so", 0L, 0L)]
    [InlineData("7ffcdc1e9000-7ffcdc20a000 r-xp 00000000 00:00 0", 0L, 0L)]
    [InlineData("7ffcdc20a000-7ffcdc1e9000 r-xp 00000000 00:00 0 libLLVM", 0L, 0L)]
    [InlineData("not a map line", 0L, 0L)]
    public void OnlyReadOnlyCodeOfTheNamedLibraryIsReleased(string line, long start, long end)
    {
        var range = SharedLibraryPages.ExecutableRange(line, "libLLVM");
        if (start == 0) Assert.Null(range);
        else Assert.Equal(((nint)start, (nint)end), range);
    }

    [Fact]
    public void OnlyCodeMappingsWithoutPrivatePagesCountAsClean()
    {
        // Only the first header should come back, as the unchanged line. The second block has 4 kB
        // of anonymous pages, the third is not executable and the fourth is a shared mapping, so a
        // zero count alone is not enough.
        string[] smaps =
        [
            "7f0d0ce00000-7f0d1357c000 r-xp 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Size:             107504 kB",
            "Rss:               47000 kB",
            "Anonymous:             0 kB",
            "VmFlags: rd ex mr mw me sd",
            // The same library's code once written to (a relocation, a break): its private page would be lost.
            "7f0d2ce00000-7f0d2ce10000 r-xp 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Size:                 64 kB",
            "Anonymous:             4 kB",
            "7f0d1357d000-7f0d13d9b000 r--p 0677c000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Anonymous:             0 kB",
            "7f196a420000-7f196a421000 r-xs 00000000 00:01 23598                      /memfd:doublemapper (deleted)",
            "Anonymous:             0 kB",
        ];
        Assert.Equal([smaps[0]], SharedLibraryPages.CleanMappings(smaps, "libLLVM"));
    }

    [Fact]
    public void ReleasedCodeStillRunsWhenCalledAgain()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The runtime's own native helpers: dropped from the process, then needed at once.
        SharedLibraryPages.Release("libSystem.Native");
        // The steps below call into both released libraries, so their pages have to be loaded
        // again from the library files on demand.
        SharedLibraryPages.Release("libcoreclr");
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "still here");
        Assert.Equal("still here", File.ReadAllText(path));
        File.Delete(path);
        // A collection runs code inside the runtime library itself; getting through it without a
        // crash is the check, so no assertion follows.
        GC.Collect();
    }
}
