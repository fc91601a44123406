namespace Trailfare.Game.Tests;

/// The trait of the tests in which the bot plays whole levels. They take most of the suite's time, so the
/// everyday `dotnet test` leaves them out (tests/.runsettings) and CI runs them as a step of their own.
public static class LongPlay
{
    public const string Category = "LongPlay";
}
