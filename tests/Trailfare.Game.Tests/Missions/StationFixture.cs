/*
 * Builds a small scene without roads or a level: a tagged vehicle, a drop-off station, and a
 * pick-up station that points to it, each with its slider, camera and walkers. The constructor
 * wires it and runs one step, after which tests call AfterLookup so that the stations know the
 * vehicle. HoldInPick and HoldInDrop then feed contacts straight to the stations, and the results
 * are read from the public fields, TimeScale and Coins.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Wallet;

namespace Trailfare.Game.Tests.Missions;

/// A pick-up station, its drop-off station and the vehicle, as a level would set them up.
internal sealed class StationFixture : IDisposable
{
    public readonly GameTestHost Host = new();
    public GameObject Vehicle = null!, PlayerCollider = null!, Stranger = null!;
    public VehicleController Controller = null!;
    public PickPassengers Pick = null!;
    public DropPassengers Drop = null!;
    public GameObject Waiting = null!, PickCamera = null!, Arrived = null!, DropCamera = null!, Home = null!;
    public PathFollower[] Boarding = null!, Leaving = null!;
    public Slider PickBar = null!, DropBar = null!;
    public DamageCar Wallet = null!;
    public Text Message = null!;
    public GameObject MessageBox = null!;

    /// <summary>
    /// barMax is the top of both sliders, and fare is the money set on the drop-off; tests pass
    /// other values to change how far a bar has to fill or what a ride earns.
    /// </summary>
    public StationFixture(float barMax = 100f, int fare = 350)
    {
        Host.Load("Stations", rt =>
        {
            Vehicle = rt.Create("Jeep");
            Vehicle.Tag = PlayerMarks.PlayerTag;
            Controller = Vehicle.AddComponent<VehicleController>();
            // The contacts are made with this child, which carries the collider tag, while the
            // vehicle itself carries the player tag.
            PlayerCollider = rt.Create("Trigger", Vehicle);
            PlayerCollider.Tag = PlayerMarks.PlayerColliderTag;
            // Has neither player tag, so a test can offer a station an object that isn't the
            // player.
            Stranger = rt.Create("Crate");

            MessageBox = rt.Create("Message");
            Message = rt.Create("MessageText", MessageBox).AddComponent<Text>();
            Wallet = rt.Create("Obstacle").AddComponent<DamageCar>();
            Wallet.HelpObjectNearPlayer = MessageBox;
            Wallet.HelpObjectNearPlayerText = Message;
            // Hidden only after the wallet has its references, so a test that finds it active
            // knows something showed it.
            MessageBox.SetActive(false);

            // Starts hidden and becomes the drop-off's next mission.
            Home = rt.Create("Home");
            Home.SetActive(false);

            // The drop-off is built before the pick-up because the pick-up's DropStation needs its
            // object.
            var dropGo = rt.Create("DropStation");
            dropGo.Transform.Position = new Vector3(50, 0, 80);
            Drop = dropGo.AddComponent<DropPassengers>();
            DropBar = Bar(rt, "DropBar", barMax);
            Arrived = rt.Create("Arrived", dropGo);
            DropCamera = rt.Create("DropCamera", dropGo);
            Leaving = new[] { Walker(rt, dropGo, "Leaving") };
            Drop.DropPassengerSlider = DropBar;
            Drop.PassengerSittingObject = Arrived;
            Drop.PassengerCamera = DropCamera;
            Drop.SplineMoveScripts = Leaving;
            Drop.DamageCarScript = Wallet;
            Drop.EarnedMoney = fare;
            Drop.NextMission = Home;

            var pickGo = rt.Create("PickStation");
            pickGo.Transform.Position = new Vector3(10, 0, 20);
            Pick = pickGo.AddComponent<PickPassengers>();
            PickBar = Bar(rt, "PickBar", barMax);
            Waiting = rt.Create("Waiting", pickGo);
            PickCamera = rt.Create("PickCamera", pickGo);
            Boarding = new[] { Walker(rt, pickGo, "Boarding 1"), Walker(rt, pickGo, "Boarding 2") };
            Pick.PikPassengerSlider = PickBar;
            Pick.PassengerSittingObject = Waiting;
            Pick.PassengerCamera = PickCamera;
            Pick.SplineMoveScripts = Boarding;
            Pick.DropStation = dropGo;
        });
        // Steps once so the new components have started before a test touches them.
        Host.Step();
    }

    /// <summary>
    /// Makes a slider from 0 to max on an inactive object, so a bar is hidden until something shows
    /// it.
    /// </summary>
    private static Slider Bar(Runtime rt, string name, float max)
    {
        var s = rt.Create(name).AddComponent<Slider>();
        s.MinValue = 0;
        s.MaxValue = max;
        s.GameObject.SetActive(false);
        return s;
    }

    /// <summary>
    /// The path has two points, the station itself and a spot 3 m along x, so the walk is short.
    /// </summary>
    private static PathFollower Walker(Runtime rt, GameObject station, string name) =>
        PathFollower.AddTo(rt.Create(name, station), new[] { station.Transform.Position, station.Transform.Position + new Vector3(3, 0, 0) });

    public Runtime Runtime => Host.Runtime;
    public float TimeScale => Runtime.Time.TimeScale;
    /// <summary>
    /// Read from the store rather than from a component, so it shows what was saved.
    /// </summary>
    public int Coins => Runtime.Store.GetInt(ProgressKeys.TotalCoinsEarned);

    /// Lets the stations find the vehicle (their lookup runs 3 s after they start).
    public void AfterLookup() => Host.StepSeconds(3.1);

    /// <summary>
    /// Calls the contact handler directly, without physics and without stepping the host: 50 steps
    /// mean 50 contacts, but no time passes.
    /// </summary>
    public void HoldInPick(int steps) { for (int i = 0; i < steps; i++) Pick.ContactStep(PlayerCollider); }
    public void HoldInDrop(int steps) { for (int i = 0; i < steps; i++) Drop.ContactStep(PlayerCollider); }

    public void Dispose() => Host.Dispose();
}
