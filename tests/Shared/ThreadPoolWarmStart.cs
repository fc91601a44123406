using System.Runtime.CompilerServices;

namespace Trailfare.Testing;

/// The test classes run side by side on every core, and the web tests' server and fetches continue on the thread
/// pool, which otherwise adds threads only slowly once they are busy: a local answer then waited seconds for a
/// thread. Enough threads from the start keep those waits to the answer itself.
internal static class ThreadPoolWarmStart
{
    [ModuleInitializer]
    internal static void Start()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
