/*
 * Times a SQLite store in a new temporary folder and prints the cost per read and per write. Run
 * fills the store, reads one key in an unmeasured pass, then measures the same reads and after
 * them the writes. The loop counts are constants here, not taken from the options.
 */
using System.Diagnostics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;

namespace Trailfare.Bench;

/// The progress store on disk: what one read costs (the coin display reads every frame) and one write, in time and
/// managed bytes.
public sealed class StoreBenchmark : IBenchmark
{
    public string Name => "store";
    public string Description => "the SQLite progress store: a read and a write, time and bytes";

    private const string CoinKey = "Coins";

    public void Run(BenchOptions options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = SqliteProgressStore.OpenIn(folder, new Log { WriteToConsole = false });
            for (int i = 0; i < 12; i++) store.SetInt("Key" + i, i);
            store.SetInt(CoinKey, 500);
            const int reads = 200_000, writes = 200;
            int sink = 0;
            // Unmeasured pass, so that first-call costs such as JIT compilation stay out of the
            // figures.
            for (int i = 0; i < reads; i++) sink += store.GetInt(CoinKey);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < reads; i++) sink += store.GetInt(CoinKey);
            double readMicros = clock.Elapsed.TotalMicroseconds / reads;
            double readBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)reads;
            clock.Restart();
            for (int i = 0; i < writes; i++) store.SetInt(CoinKey, i);
            double writeMicros = clock.Elapsed.TotalMicroseconds / writes;
            Console.WriteLine("Progress store on disk (WAL, full sync)");
            Console.WriteLine($"  read                     {readMicros,10:F2} µs, {readBytes:F1} B");
            Console.WriteLine($"  write (durable)          {writeMicros,10:F1} µs");
            // The sum reaches 2 x 200,000 x 500 = 200,000,000, so this prints nothing; testing it
            // keeps the reads' results in use.
            if (sink == int.MinValue) Console.WriteLine();
        }
        finally
        {
            // The store is declared inside the try, so it is disposed before this delete; a folder
            // that still cannot be removed is left behind.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
