using Trailfare.Engine.Core;

namespace Trailfare.Testing;

/// Every host of the game's tests starts with the game's input table, as the game does.
public sealed partial class TestHost
{
    static partial void PrepareRuntime(Runtime runtime) => GameInputTable.Register(runtime);
}
