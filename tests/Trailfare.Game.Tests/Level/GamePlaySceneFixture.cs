using Trailfare.Engine.Core;
using Trailfare.Level;
using Trailfare.Scenes;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Level;

/// The real gameplay scene on a headless host, loaded with the given store values. The level selection and the
/// main menu are stand-ins, so that leaving the level can be seen. A test that only needs to get past the opening
/// help sets <see cref="HelpDelay"/> (to <see cref="ShortHelpDelay"/>) instead of waiting the game's two seconds.
public sealed class GamePlaySceneFixture : IDisposable
{
    public GamePlaySceneFixture(params (string Key, int Value)[] store) : this(1f / 60f, store) { }

    /// The same with frames of <paramref name="frameTime"/> seconds (a slow machine's frame rate).
    public GamePlaySceneFixture(float frameTime, params (string Key, int Value)[] store)
    {
        Host = new GameTestHost(frameTime);
        Runtime.Random = new Random(7);
        foreach (var (key, value) in store) Runtime.Store.SetInt(key, value);
        Runtime.Scenes.Add(UIHandler.LevelSelectionSceneName, _ => { });
        Runtime.Scenes.Add(UIHandler.MainMenuSceneName, _ => { });
        Runtime.Scenes.Add(GamePlayScene.Name, rt => Parts = GamePlayScene.BuildParts(rt));
        Runtime.Scenes.LoadNow(GamePlayScene.Name);
    }

    public const float ShortHelpDelay = 0.2f;

    /// Seconds before the opening help shows; set it before the first step (the game's own is two seconds).
    public float HelpDelay
    {
        get => Parts.Controller.HelpDelay;
        init
        {
            // The scene's start has already asked for the help after the game's own delay: ask again with this one.
            var controller = Parts.Controller;
            controller.HelpDelay = value;
            if (!controller.IsInvoking(nameof(GamePlayController.Help))) return;
            controller.CancelInvoke(nameof(GamePlayController.Help));
            controller.Invoke(controller.Help, value);
        }
    }

    public GameTestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GamePlayParts Parts { get; private set; } = null!;
    public UIHandler Flow => Parts.Ui.Handler;
    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;
    public int Stored(string key) => Runtime.Store.GetInt(key);

    /// Steps past the opening help and closes it, as the player would.
    public void StartPlaying()
    {
        Host.StepSeconds(HelpDelay + 0.1);
        Parts.Ui.HelpClose.Press();
        Host.Step();
    }

    /// Counts ad requests.
    public sealed class CountingAds : IAdManager
    {
        public int Requests;
        public void Primary_Secondary() => Requests++;
    }

    public CountingAds InstallAds()
    {
        var ads = new CountingAds();
        Runtime.SetService<IAdManager>(ads);
        return ads;
    }

    public void Dispose() => Host.Dispose();
}
