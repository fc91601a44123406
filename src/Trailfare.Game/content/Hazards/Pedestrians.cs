using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.Passengers;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Kit;
using Trailfare.Missions;

namespace Trailfare.Content.Hazards;

/// Pedestrians walking up and down the pavements: a vehicle that touches one makes them vanish for the level.
public static class Pedestrians
{
    /// A pedestrian strolling between two points of the ground.
    public static GameObject Walker(LevelKit kit, Vector3 from, Vector3 to, int look)
    {
        var rt = kit.Runtime;
        var a = ValleyWorld.OnGround(from);
        var b = ValleyWorld.OnGround(to);
        var figure = PassengerFigures.Figure(rt, kit.Root, "Pedestrian", look);
        figure.Transform.Position = a;
        TriggerZone.Add(figure, new Vector3(0.7f, 1.8f, 0.6f), new Vector3(0, 0.9f, 0));
        figure.AddComponent<ManDestroy>();
        var stroll = figure.AddComponent<PedestrianStroll>();
        stroll.From = a;
        stroll.To = b;
        stroll.Speed = 1.0f + 0.1f * (look % 4);
        return figure;
    }
}
