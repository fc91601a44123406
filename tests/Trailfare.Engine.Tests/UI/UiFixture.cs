using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Tests.Fixtures;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

/// A headless host with one canvas, and a pointer driven in window pixels.
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new TestHost();
        Runtime.Input.SetScreenSize(width, height);
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public InputState Input => Runtime.Input;
    public Canvas Canvas { get; private set; } = null!;

    /// Loads a scene with one canvas and whatever <paramref name="build"/> puts on it, and runs its first frame.
    public UiFixture Build(Action<GameObject> build)
    {
        Host.Load("Ui", rt =>
        {
            Canvas = UiFactory.CreateCanvas(rt);
            build(Canvas.GameObject);
        });
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void MoveTo(Vector2 p) { Input.SetMousePosition(p); Step(); }
    public void Down(Vector2 p) { Input.SetMousePosition(p); Input.SetMouseButton(MouseButton.Left, true); Step(); }
    public void Up(Vector2 p) { Input.SetMousePosition(p); Input.SetMouseButton(MouseButton.Left, false); Step(); }
    public void Click(Vector2 p) { Down(p); Up(p); }
    public void Key(Key key, bool down) { Input.SetKey(key, down); Step(); }
    public void Pad(GamepadButton b) { Input.SetGamepadButton(b, true); Step(); Input.SetGamepadButton(b, false); Step(); }

    /// Counts a button's click, down and up events.
    public sealed class Counts
    {
        public int Clicks, Downs, Ups;
        public Counts(Button b) { b.Click += () => Clicks++; b.PointerDown += () => Downs++; b.PointerUp += () => Ups++; }
    }

    public void Dispose() => Host.Dispose();
}
