using Trailfare.Engine.Rendering;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

/// What the real levels keep on the GPU, by the books a window keeps (kept headless here).
public class LevelGpuResourcesTests
{
    private static int[] Load(GameTestHost host, int level)
    {
        host.Runtime.Store.SetInt(ProgressKeys.LevelNo, level);
        host.Runtime.Scenes.Load(GamePlayScene.Name);
        host.Step(2); // the load at the end of the first frame, then the level's first frame
        return host.Runtime.GpuResources.Counts().ToArray();
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(3, 8)]
    public void Levels_loaded_a_b_a_b_hold_the_same_gpu_resources_at_the_same_level(int a, int b)
    {
        using var host = new GameTestHost(keepGpuBooks: true);
        host.Runtime.Random = new Random(7);
        host.Runtime.Store.SetInt(ProgressKeys.UnLocked, 10);
        host.Runtime.Scenes.Add(UIHandler.LevelSelectionSceneName, _ => { });
        host.Runtime.Scenes.Add(UIHandler.MainMenuSceneName, _ => { });
        host.Runtime.Scenes.Add(GamePlayScene.Name, rt => GamePlayScene.BuildParts(rt));

        var firstA = Load(host, a);
        var firstB = Load(host, b);
        var secondA = Load(host, a);
        var secondB = Load(host, b);

        Assert.True(firstA[(int)GpuResourceKind.Mesh] > 100, $"level {a} holds {firstA[(int)GpuResourceKind.Mesh]} meshes");
        Assert.Equal(firstA, secondA);
        Assert.Equal(firstB, secondB);
    }
}
