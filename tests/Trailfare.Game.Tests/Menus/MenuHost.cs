using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Menus;

/// The game's build list on a headless host, with a plain stand-in for the gameplay scene when the list lacks it.
internal sealed class MenuHost : IDisposable
{
    public readonly GameTestHost Host = new();

    public MenuHost()
    {
        // Never start a real browser from a test.
        Runtime.App.UrlLauncher = Opened.Add;
        SceneCatalog.Register(Runtime);
        if (!Runtime.Scenes.Contains("GamePlayScene")) Runtime.Scenes.Add("GamePlayScene", rt => rt.Create("Level"));
    }

    public readonly List<string> Opened = new();
    public Runtime Runtime => Host.Runtime;
    public string Scene => Runtime.Scenes.ActiveScene.Name;
    public int Get(string key) => Runtime.Store.GetInt(key);
    public void Set(string key, int value) => Runtime.Store.SetInt(key, value);

    public MenuHost Open(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Host.Step();
        return this;
    }

    public GameObject Object(string name) => Runtime.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named {name} in {Scene}");

    public bool Shown(string name) => Runtime.Find(name) != null;

    /// Presses a button the way a click does, then lets the frame end (a requested load happens there).
    public void Press(string name)
    {
        var b = Object(name).GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"{name} is not a button");
        b.Press();
        Host.Step();
    }

    /// Presses without ending the frame, to see what the press shows before the load.
    public void PressOnly(string name) => Object(name).GetComponent<Button>()!.Press();

    public void Dispose() => Host.Dispose();
}
