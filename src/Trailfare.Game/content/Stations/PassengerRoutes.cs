using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Wallet;

namespace Trailfare.Content.Stations;

/// One fare: where the passengers wait, where they go, what they pay, and on which side of the road the
/// shelter and the destination stand (+1 east, -1 west).
public readonly record struct Fare(Vector3 PickUp, Vector3 DropOff, int Price, float PickSide = 1f, float DropSide = 1f);

/// Puts a chain of passenger stations into a level: each pick-up shows its drop-off, each drop-off shows the
/// next pick-up, and the last drop-off shows <c>then</c> (the home point or the next mission object).
public static class PassengerRoutes
{
    /// Adds the chain, and each station to the level's objective list in order; returns the first pick-up station.
    public static GameObject AddTo(LevelKit kit, GameObject then, params Fare[] fares)
    {
        var rt = kit.Runtime;
        var builder = new StationBuilder(rt, StationBuilder.Hud(rt, kit.Root));
        // The drop-off stations' fare message goes through a wallet object of the level's own.
        var wallet = rt.Create("FareDesk", kit.Root).AddComponent<DamageCar>();

        // Built back to front, so each station knows what it shows next.
        var next = then;
        var stations = new List<GameObject>();
        for (int i = fares.Length - 1; i >= 0; i--)
        {
            var f = fares[i];
            string n = fares.Length == 1 ? "" : " " + (i + 1);
            var drop = builder.DropOff(kit.Missions, "DropStation" + n, ValleyWorld.OnGround(f.DropOff), f.DropSide, f.Price, next, wallet);
            var pick = builder.PickUp(kit.Missions, "PickStation" + n, ValleyWorld.OnGround(f.PickUp), f.PickSide, drop.GameObject);
            if (i > 0) pick.GameObject.SetActive(false);
            stations.Insert(0, drop.GameObject);
            stations.Insert(0, pick.GameObject);
            next = pick.GameObject;
        }
        foreach (var s in stations) kit.Objective(s);
        return next;
    }
}
