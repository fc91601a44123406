using Trailfare.Engine.Storage;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Regression;

/// The unlock rule on completing a level: "UnLocked" counts the open levels, so the highest open level is
/// UnLocked - 1. Only winning that one opens the next, and never past the tenth.
public sealed class UnlockAfterTests
{
    [Theory]
    // below the highest open level: replaying an earlier one opens nothing
    [InlineData(5, 0, 5, false)]
    [InlineData(5, 3, 5, false)]
    // at it: the next one opens
    [InlineData(1, 0, 2, true)]
    [InlineData(5, 4, 6, true)]
    [InlineData(9, 8, 10, true)]
    // above it (a stored level past the open ones): nothing opens
    [InlineData(5, 5, 5, false)]
    [InlineData(5, 7, 5, false)]
    // at 10, the last level: stays at 10
    [InlineData(10, 9, 10, null)]
    [InlineData(10, 3, 10, false)]
    public void Only_the_highest_open_level_opens_the_next_and_never_past_10(int unlocked, int won, int after, bool? opened)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.UnLocked, unlocked);
        bool result = ProgressKeys.UnlockAfter(store, won, unlocked);
        Assert.Equal(after, store.GetInt(ProgressKeys.UnLocked));
        if (opened != null) Assert.Equal(opened, result);
    }
}
