/*
 * Checks the loading screen, which loads a named scene in the background, shows progress and holds
 * the new scene back until the play button is pressed. The Fixture registers a small target scene
 * and builds a loader with its text, slider and buttons. The tests step frames to let the loading
 * advance, then read the caption and the active scene.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Menus;

namespace Trailfare.Game.Tests.Menus;

public sealed class LoadingManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        public LoadingManager Manager = null!;

        public Fixture()
        {
            // The target must be registered before the loader starts, since the loader finds it by
            // the name held in its LevelName text.
            Host.Runtime.Scenes.Add("Next", rt => rt.Create("Arrived"));
            Host.Load("Loading", rt =>
            {
                var go = rt.Create("Loader");
                // The fields are filled while the scene is being built, so the manager has its
                // name text, slider and captions before the tests step any frame.
                Manager = go.AddComponent<LoadingManager>();
                Manager.LevelName = rt.Create("Name").AddComponent<Text>();
                Manager.LevelName.Value = "Next";
                Manager.loadingSlider = rt.Create("Bar").AddComponent<Slider>();
                Manager.loadingText = rt.Create("Caption").AddComponent<Text>();
                Manager.PleaseWaitText = rt.Create("PleaseWait");
                Manager.PlayButton = rt.Create("Play");
            });
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Cuts the fixed words off both ends, so "Loading 45 %" gives 45. A caption in another form
    /// makes the parse throw and fails the test.
    /// </summary>
    private static int Number(string caption) => int.Parse(caption["Loading ".Length..^" %".Length]);

    [Fact]
    public void The_caption_never_passes_90_before_the_play_button_shows_and_reads_100_with_it()
    {
        using var f = new Fixture();
        Assert.True(f.Manager.PleaseWaitText!.ActiveSelf);
        Assert.False(f.Manager.PlayButton!.ActiveSelf);
        var seen = new List<int>();
        // The loop goes on after the button appears, so it also proves that the caption stays at
        // 100 and the slider at 1.
        for (int frame = 0; frame < 30; frame++)
        {
            f.Host.Step();
            int n = Number(f.Manager.loadingText!.Value);
            seen.Add(n);
            if (f.Manager.PlayButton.ActiveSelf)
            {
                Assert.Equal(100, n);
                Assert.False(f.Manager.PleaseWaitText.ActiveSelf);
                Assert.Equal(1f, f.Manager.loadingSlider!.Value);
            }
            else Assert.True(n <= 90, $"caption {n} before the play button");
        }
        Assert.True(f.Manager.PlayButton.ActiveSelf);
        // At least one value in between must be seen; a caption that jumped from 0 to 100 would
        // pass the checks in the loop.
        Assert.Contains(seen, n => n > 0 && n < 100);
        Assert.Contains(f.Host.Lines, l => l.Text == "Loading");
        // Finished loading is not enough to switch: after 30 frames the old scene is still active
        // because nobody pressed play.
        Assert.Equal("Loading", f.Host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_play_button_restores_normal_speed_and_lets_the_loaded_scene_in()
    {
        using var f = new Fixture();
        f.Host.Step(10);
        // Ten frames let the loading finish first. The tiny scale then stands for a pause carried
        // over from play, which the button has to undo.
        f.Host.Runtime.Time.TimeScale = 0.0001f;
        f.Manager.PlayButtonOnClick();
        Assert.Equal(1f, f.Host.Runtime.Time.TimeScale);
        // The switch takes place as frames end, so it is checked after stepping and not right
        // after the click.
        f.Host.Step(2);
        Assert.Equal("Next", f.Host.Runtime.Scenes.ActiveScene.Name);
    }
}
