using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;

namespace Trailfare.Engine.Tests.Storage;

/// The test assembly's entry point, used only when a test starts this assembly as a second process:
/// <c>store-writer PATH PREFIX COUNT</c> writes PREFIX0..PREFIX(COUNT-1) = 0..COUNT-1 to the store at PATH;
/// <c>physics-pile</c> prints where the bodies of a knocked-over pile of crates end.
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "store-writer")
        {
            var log = new Log { WriteToConsole = true };
            using var store = new SqliteProgressStore(args[1], log);
            int count = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < count; i++) store.SetInt(args[2] + i, i);
            return store.IsWritable ? 0 : 1;
        }
        if (args.Length == 1 && args[0] == "physics-pile")
        {
            Console.WriteLine(Physics.RepeatableStepTests.PileTrace());
            return 0;
        }
        return 2;
    }
}
