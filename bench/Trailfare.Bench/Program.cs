using Trailfare.Bench;

// Benchmarks print figures; they never pass or fail. `--only NAME` runs one, `--list` names them all.
// Every public class here that implements IBenchmark and has a parameterless constructor is picked up by itself.
IBenchmark[] all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => t is { IsClass: true, IsAbstract: false, IsPublic: true } && typeof(IBenchmark).IsAssignableFrom(t) &&
                t.GetConstructor(Type.EmptyTypes) != null)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToArray();

string? only = null, glare = null;
int warmup = 600, frames = 2000;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--frames" when i + 1 < args.Length: frames = Math.Max(1, int.Parse(args[++i])); break;
        case "--warmup" when i + 1 < args.Length: warmup = Math.Max(0, int.Parse(args[++i])); break;
        case "--glare" when i + 1 < args.Length: glare = args[++i]; break;
        case "--list":
            foreach (var b in all) Console.WriteLine($"{b.Name,-16} {b.Description}");
            return 0;
        case "--help":
            Console.WriteLine("Usage: Trailfare.Bench [--only NAME] [--frames N] [--warmup N] [--glare off|cheap|starburst|compare] [--list]");
            return 0;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]} (try --help)");
            return 2;
    }
}

var chosen = all.Where(b => only == null || string.Equals(b.Name, only, StringComparison.OrdinalIgnoreCase)).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"No benchmark named {only}; --list shows them.");
    return 2;
}

#if DEBUG
Console.WriteLine("(Debug build: run with -c Release for real figures.)");
#endif
var options = new BenchOptions(warmup, frames) { Glare = glare };
foreach (var b in chosen)
{
    b.Run(options);
    Console.WriteLine();
}
return 0;
