using System.Runtime.InteropServices;

namespace Trailfare.Engine.Core;

/// Where the process's memory is, for the log at each scene load: resident in all, the managed heap, and the C
/// heap (glibc's figures: in use, and freed but kept in its arenas), so that a growth can be told apart as managed,
/// native, or the C heap's own fragmentation.
public static partial class ProcessMemory
{
    private const double MiB = 1024 * 1024;

    /// One line: "rss 331.2 MiB, managed 41.0 MiB (heap 58.3 MiB), C heap in use 120.4 MiB, free in arenas 30.1 MiB".
    public static string Summary()
    {
        var gc = GC.GetGCMemoryInfo();
        string line = $"rss {Rss() / MiB:0.0} MiB, managed {GC.GetTotalMemory(false) / MiB:0.0} MiB (heap {gc.HeapSizeBytes / MiB:0.0} MiB, committed {gc.TotalCommittedBytes / MiB:0.0} MiB)";
        if (CHeap() is { } c)
            line += $", C heap in use {c.InUse / MiB:0.0} MiB, free in arenas {c.Free / MiB:0.0} MiB";
        return line;
    }

    /// Resident bytes (Linux: VmRSS); otherwise the working set .NET reports.
    public static long Rss()
    {
        try
        {
            if (OperatingSystem.IsLinux())
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                        return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) * 1024;
        }
        catch (IOException) { }
        catch (FormatException) { }
        return Environment.WorkingSet;
    }

    /// glibc's heap: bytes handed out (small blocks and mapped big ones) and bytes freed but still held; null on
    /// other C libraries.
    public static (long InUse, long Free)? CHeap()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = mallinfo2();
            return ((long)(m.uordblks + m.hblkhd), (long)m.fordblks);
        }
        catch (EntryPointNotFoundException) { return null; }
        catch (DllNotFoundException) { return null; }
    }

    /// Gives the C heap's freed pages back to the system (glibc); false elsewhere.
    public static bool TrimCHeap()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { malloc_trim(0); return true; }
        catch (EntryPointNotFoundException) { return false; }
        catch (DllNotFoundException) { return false; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
