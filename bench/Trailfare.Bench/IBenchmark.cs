namespace Trailfare.Bench;

/// One benchmark: a name to pick it with (`--only NAME`) and a run that prints its own figures.
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(BenchOptions options);
}

/// Command-line settings shared by all benchmarks.
public sealed record BenchOptions(int WarmupFrames, int MeasuredFrames)
{
    /// The gameplay benchmark's glare: off, cheap, starburst, or compare (all three in turn, block by block).
    public string? Glare { get; init; }
}
