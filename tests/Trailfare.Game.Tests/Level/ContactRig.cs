/*
 * Builds a minimal level in which a test drives a car into triggers and solid boxes and watches
 * the panels, messages and coins react. The constructor seeds the store, loads a scene with the
 * canvas and the car, lets the test add its own objects, and runs one step. After that a test
 * calls Drive and Stop and reads the public fields, which refer to the live scene objects. The rig
 * owns its host, so it must be disposed.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Game.Tests.Level;

/// A small stage for contact tests: the level canvas with its panels, the message box near the player, and a
/// floating car body (no gravity) that is pushed by setting its velocity. Level objects are added by the test.
public sealed class ContactRig : IDisposable
{
    public ContactRig(Action<ContactRig, Runtime> build, string carName = "SUV", string carTag = PlayerMarks.PlayerTag, bool triggerChild = false,
        int balance = 0)
    {
        // Progress is stored before the scene loads, so components that read it as they start find
        // the test's balance.
        Host.Runtime.Store.SetInt(ProgressKeys.TotalCoinsEarned, balance);
        Host.Runtime.Store.SetInt(ProgressKeys.UnLocked, 1);
        Host.Load("Contacts", rt =>
        {
            var canvas = rt.Create(UIHandler.LevelCanvasName);
            Flow = canvas.AddComponent<UIHandler>();
            // The same object goes to the handler and to the rig, so a test can watch the very
            // panel that the handler opens.
            Flow.HelpDialogue = HelpDialogue = rt.Create("Help", canvas);
            HelpText = rt.Create("HelpText", HelpDialogue).AddComponent<Text>();
            Flow.GameFailDialogue = FailDialogue = rt.Create("Fail", canvas);
            Flow.GameCompleteDialogue = CompleteDialogue = rt.Create("Complete", canvas);
            Flow.GamePlayENDHelpDialogue = EndDialogue = rt.Create("End", canvas);
            EndText = rt.Create("EndText", EndDialogue).AddComponent<Text>();

            var holder = rt.Create("HelpNearPlayer", canvas);
            holder.Tag = PlayerMarks.HelpNearPlayerTag;
            MessageBox = rt.Create("MessageBox", holder);
            MessageText = rt.Create("Message", MessageBox).AddComponent<Text>();
            var coins = rt.Create("Coins", canvas);
            CoinsText = coins.AddComponent<Text>();
            // A text that is no number, so a test can tell whether the coin display has been
            // written since.
            CoinsText.Value = "scene text";
            Coins = coins.AddComponent<CoinsMoney>();
            Coins.CoinsText = CoinsText;

            Car = rt.Create(carName);
            Car.Tag = carTag;
            // Leaves a run-up along Z: at speed 10 an unhindered car gets from -12 to about -2 in
            // one second.
            Car.Transform.Position = new Vector3(0, 1, -12);
            Body = Car.AddComponent<Rigidbody>();
            Body.Mass = 1000;
            // There is no floor, so gravity would pull the car below the test's objects; frozen
            // rotation keeps an off-centre hit from turning it.
            Body.UseGravity = false;
            Body.FreezeRotation = true;
            Car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            if (triggerChild)
            {
                var trigger = rt.Create("PlayerTrigger", Car);
                trigger.Tag = PlayerMarks.PlayerColliderTag;
                var box = trigger.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // Slightly larger than the solid box, reaching 0.1 further on each side, so the
                // trigger overlaps an object before the body touches it.
                box.Size = new Vector3(2.2f, 1.2f, 4.2f);
            }
            // Runs last inside the load, when the canvas and car fields are already set and the
            // test's code may use them.
            build(this, rt);
        });
        Host.Step();
    }

    /// <summary>
    /// Created by its initializer, which runs before the constructor's body, where the store is
    /// already needed.
    /// </summary>
    public GameTestHost Host { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public UIHandler Flow = null!;
    public GameObject HelpDialogue = null!, FailDialogue = null!, CompleteDialogue = null!, EndDialogue = null!, MessageBox = null!;
    public Text HelpText = null!, EndText = null!, MessageText = null!, CoinsText = null!;
    public CoinsMoney Coins = null!;
    public GameObject Car = null!;
    public Rigidbody Body = null!;

    /// <summary>
    /// Reads the store at each call, so it gives the stored balance and not what the coin text
    /// shows.
    /// </summary>
    public int Balance => Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);

    /// A trigger box on its own object at <paramref name="position"/>.
    public static GameObject Zone(Runtime rt, string name, Vector3 position, Vector3 size)
    {
        var zone = rt.Create(name);
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return zone;
    }

    /// A solid box (no body) at <paramref name="position"/>.
    public static GameObject Solid(Runtime rt, string name, Vector3 position, Vector3 size)
    {
        var solid = rt.Create(name);
        solid.Transform.Position = position;
        solid.AddComponent<BoxCollider>().Size = size;
        return solid;
    }

    /// Moves the car along Z at <paramref name="speed"/> for <paramref name="seconds"/> of real time.
    public void Drive(float speed, double seconds)
    {
        // The velocity is set once and not held: a collision may change it, and the car keeps what
        // is left after this returns, until Stop or another Drive.
        Body.Velocity = new Vector3(0, 0, speed);
        Host.StepSeconds(seconds);
    }

    public void Stop()
    {
        // The step after zeroing lets the scene run once with the car at rest before the test
        // looks at it.
        Body.Velocity = Vector3.Zero;
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
