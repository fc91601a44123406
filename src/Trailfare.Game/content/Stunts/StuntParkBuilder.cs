using System.Numerics;
using Trailfare.Content.Level;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Kit;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Wallet;
using static Trailfare.Kit.GameUi;

namespace Trailfare.Content.Stunts;

/// Puts the stunt mission into a level: a ring just beyond the lip of each of the park's ramps, the counter that
/// pays each pass and shows what comes next after three, its display, and the score with its waves of rolling
/// barrels across the park's south end.
public static class StuntParkBuilder
{
    public const float RingInnerRadius = 2.6f;
    public const float RingTube = 0.3f;
    /// A ring's centre stands this far past the lip and this high above it: a vehicle leaving the lip passes
    /// through at any speed, and one driving on the ground passes under its zone.
    public const float RingSetBack = 3f;
    public const float RingLift = 1.6f;
    /// Side of the square zone inside the ring, and its depth along the ramp.
    public const float ZoneSize = 4f;
    public const float ZoneDepth = 1.2f;
    public const int PointsPerRing = 100;
    /// The route guide leads to a point this far before a ramp's foot, on its line, and up the ramp from there.
    public const float ApproachRunUp = 14f;

    /// The ramps launch no faster than this (m/s): a flight of about 17 m, landing well inside the paving. The
    /// governor starts this far before a ramp's foot.
    public const float LaunchSpeed = 15f;
    public const float GovernorRunUp = 25f;
    /// The gravel bed past each landing: from this far beyond the lip to the catch net, which stands this far
    /// outside the paving's edge; as wide as this either side of the ramp's line.
    public const float BedFromLip = 12f;
    public const float NetOutside = 4f;
    public const float BedHalfWidth = 7f;
    public const float NetHeight = 3f;

    /// The barrel waves: three barrels side by side rolling east across the park's south end, a new wave every
    /// few seconds from a slightly different start.
    public static readonly float[] WaveLanes = [-28f, -22f, -16f];
    public const float WaveSpeed = 5f;
    public const float WaveEvery = 5f;
    public const float BarrelRadius = 0.55f;
    public const float BarrelLength = 1.3f;
    public const float BarrelLifetime = 16f;

    private static readonly Color RingRed = new(0.92f, 0.16f, 0.12f);
    private static readonly Color RingWhite = new(0.97f, 0.96f, 0.93f);
    private static Mesh? ringMesh;

    /// The rings (in the park's ramp order), the counter and the score.
    public sealed record Parts(List<StuntsPassing> Rings, StuntsHandle Counter, PointsController Score, GameObject WavePattern);

    /// Adds the mission to <paramref name="kit"/>'s level; <paramref name="then"/> is shown after the third pass.
    public static Parts AddTo(LevelKit kit, GameObject then)
    {
        var rt = kit.Runtime;
        var hud = rt.Create("StuntHud", kit.Root);
        hud.AddComponent<Canvas>().SortOrder = 8;
        hud.AddComponent<UiRect>().Stretch();

        // The award goes through a wallet object of the level's own, so its message shows near the vehicle.
        var desk = rt.Create("AwardDesk", kit.Root);
        var award = desk.AddComponent<AtEndGivingCoinsToPlayer>();
        award.DamageCarScript = desk.AddComponent<DamageCar>();

        var counter = rt.Create("StuntCounter", kit.Root).AddComponent<StuntsHandle>();
        counter.AtEndGivingCoinsToPlayerScript = award;
        counter.NextMission = then;
        (counter.CompletedStuntsText, counter.TotalStuntsRequiredText) = CounterDisplay(rt, hud);

        var score = rt.Create("ScoreWaves", kit.Root).AddComponent<PointsController>();
        score.scoreText = ScoreDisplay(rt, hud);
        var pattern = WavePattern(rt, kit.Root, score);
        score.hazard = pattern;
        // Copies go on a line across the valley's origin; each wave's barrels sit at the park's west edge from there.
        score.spawnValues = new Vector3(3f, BarrelRadius + 0.05f, WorldLayout.StuntPark.Z + WaveLanes[1]);
        score.hazardCount = 1;
        // Longer than a tenth of a second, so the waves come one every few seconds without end.
        score.spawnWait = WaveEvery;
        score.startWait = 3f;
        score.waveWait = 8f;

        var rings = new List<StuntsPassing>();
        for (int i = 0; i < WorldLayout.StuntRamps.Length; i++)
        {
            rings.Add(Ring(kit, i, counter, score));
            RunOff(kit, i);
        }
        return new Parts(rings, counter, score, pattern);
    }

    /// Where the ring of ramp <paramref name="ramp"/> has its centre.
    public static Vector3 RingCentre(int ramp) =>
        WorldLayout.StuntRampLip(ramp) + WorldLayout.StuntRampHeading(ramp) * RingSetBack + new Vector3(0, RingLift, 0);

    private static StuntsPassing Ring(LevelKit kit, int ramp, StuntsHandle counter, PointsController score)
    {
        var rt = kit.Runtime;
        var heading = WorldLayout.StuntRampHeading(ramp);
        var ring = rt.Create("StuntRing" + (ramp + 1), kit.Missions);
        ring.Transform.SetPositionAndRotation(RingCentre(ramp), MathUtil.LookRotation(heading));
        TriggerZone.Add(ring, new Vector3(ZoneSize, ZoneSize, ZoneDepth));
        // The route guide leads up the ramp, lined up from the run-up, not at the ring from wherever the car is.
        var foot = WorldLayout.StuntRampFoot(ramp);
        ring.AddComponent<RouteApproach>().Via = [foot - heading * ApproachRunUp, foot];
        var passing = ring.AddComponent<StuntsPassing>();
        passing.StuntsHandleScript = counter;
        var points = ring.AddComponent<PassScore>();
        points.Points = score;
        points.PointsPerPass = PointsPerRing;

        var look = rt.Create("Hoop", ring);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = ringMesh ??= Torus(RingInnerRadius + RingTube, RingTube, 48, 12);
        r.SharedMaterial = Materials.VertexColored;
        // Two poles hold the hoop up from the ground on either side.
        float height = RingCentre(ramp).Y;
        float side = RingInnerRadius + RingTube * 2f;
        foreach (float s in new[] { -1f, 1f })
        {
            var pole = rt.Create("Pole", ring);
            pole.Transform.LocalPosition = new Vector3(s * side, -height / 2f, 0);
            pole.Transform.LocalScale = new Vector3(0.22f, height, 0.22f);
            var pr = pole.AddComponent<MeshRenderer>();
            pr.Mesh = Trailfare.Kit.ShapeMeshes.Cylinder();
            pr.Material = new Material(new Color(0.25f, 0.27f, 0.3f)) { Name = "ring pole" };
        }
        return passing;
    }

    /// The governor on ramp <paramref name="ramp"/>'s run-up, the gravel bed past its landing and the catch net at
    /// the bed's end, so that a vehicle taking it at any speed lands and stops inside the park.
    private static void RunOff(LevelKit kit, int ramp)
    {
        var rt = kit.Runtime;
        var heading = WorldLayout.StuntRampHeading(ramp);
        var foot = WorldLayout.StuntRampFoot(ramp);
        var lip = WorldLayout.StuntRampLip(ramp) with { Y = 0 };
        var holder = rt.Create("StuntRunOff" + (ramp + 1), kit.Root);

        var governor = holder.AddComponent<RampSpeedGovernor>();
        governor.LaunchSpeed = LaunchSpeed;
        governor.Strip = new GroundStrip(foot - heading * GovernorRunUp, heading,
            GovernorRunUp + Vector3.Distance(foot, lip), WorldLayout.RampWidth / 2f + 1.5f);

        float toEdge = DistanceToEdge(lip, heading) + NetOutside;
        var bed = holder.AddComponent<RunOffBed>();
        bed.Strip = new GroundStrip(lip + heading * BedFromLip, heading, toEdge - BedFromLip, BedHalfWidth);

        // The bed's gravel, a little above the paving, and the net across its end.
        var rotation = MathUtil.LookRotation(heading);
        var middle = lip + heading * ((BedFromLip + toEdge) / 2f);
        var gravel = rt.Create("RunOffGravel", holder);
        gravel.Transform.SetPositionAndRotation(ValleyWorld.OnGround(middle) + new Vector3(0, 0.07f, 0), rotation);
        gravel.Transform.LocalScale = new Vector3(BedHalfWidth * 2f, 0.02f, toEdge - BedFromLip);
        var gr = gravel.AddComponent<MeshRenderer>();
        gr.Mesh = Trailfare.Kit.ShapeMeshes.Box();
        gr.Material = new Material(new Color(0.62f, 0.58f, 0.5f)) { Name = "run-off gravel" };

        var net = rt.Create("CatchNet", holder);
        var end = lip + heading * toEdge;
        net.Transform.SetPositionAndRotation(ValleyWorld.OnGround(end), rotation);
        var wall = net.AddComponent<BoxCollider>();
        wall.Size = new Vector3(BedHalfWidth * 2f + 2f, NetHeight, 0.4f);
        wall.Center = new Vector3(0, NetHeight / 2f, 0);
        var mesh = rt.Create("Net", net);
        mesh.Transform.LocalPosition = new Vector3(0, NetHeight / 2f + 0.2f, 0);
        mesh.Transform.LocalScale = new Vector3(BedHalfWidth * 2f + 2f, NetHeight - 0.4f, 0.05f);
        var nr = mesh.AddComponent<MeshRenderer>();
        nr.Mesh = Trailfare.Kit.ShapeMeshes.Box();
        nr.Material = new Material(new Color(0.95f, 0.55f, 0.1f, 0.55f)) { Name = "catch net" };
        for (int k = -1; k <= 1; k++)
        {
            var post = rt.Create("NetPost", net);
            post.Transform.LocalPosition = new Vector3(k * (BedHalfWidth + 1f), NetHeight / 2f, 0);
            post.Transform.LocalScale = new Vector3(0.18f, NetHeight, 0.18f);
            var pr = post.AddComponent<MeshRenderer>();
            pr.Mesh = Trailfare.Kit.ShapeMeshes.Cylinder();
            pr.Material = new Material(new Color(0.25f, 0.27f, 0.3f)) { Name = "net post" };
        }
    }

    /// Metres from a point inside the park to the paving's edge along a level heading.
    private static float DistanceToEdge(Vector3 from, Vector3 heading)
    {
        var park = WorldLayout.StuntPark;
        var half = WorldLayout.StuntParkHalfSize;
        float best = float.MaxValue;
        if (MathF.Abs(heading.X) > 1e-4f) best = MathF.Min(best, ((heading.X > 0 ? park.X + half.X : park.X - half.X) - from.X) / heading.X);
        if (MathF.Abs(heading.Z) > 1e-4f) best = MathF.Min(best, ((heading.Z > 0 ? park.Z + half.Y : park.Z - half.Y) - from.Z) / heading.Z);
        return best;
    }

    /// The count and the "/ 3" beside it, in a pill with a little hoop, under the minimap.
    private static (Text Count, Text Required) CounterDisplay(Runtime rt, GameObject hud)
    {
        var pill = Rect(rt, hud.Transform, "StuntCount", new(0, 0), new(0, 0), new(24, 344), new(230, 66));
        Paint(pill, Glass, 33);
        var icon = Rect(rt, pill.Transform, "HoopIcon", new(0, 0.5f), new(0, 0.5f), new(12, 0), new(44, 44));
        Paint(icon, RingRed, 22);
        var hole = Rect(rt, icon.Transform, "Hole", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(24, 24));
        Paint(hole, new Color(0.1f, 0.12f, 0.18f), 12);
        var count = Label(rt, Rect(rt, pill.Transform, "Count", new(0, 0.5f), new(0, 0.5f), new(66, 0), new(60, 56)).Transform,
            "Text", "0", 36, Color.White, TextAlign.MiddleRight, bold: true);
        var required = Label(rt, Rect(rt, pill.Transform, "Required", new(0, 0.5f), new(0, 0.5f), new(132, 0), new(70, 56)).Transform,
            "Text", "/ 3", 30, new Color(1, 1, 1, 0.75f), TextAlign.MiddleLeft, bold: true);
        return (count, required);
    }

    private static Text ScoreDisplay(Runtime rt, GameObject hud)
    {
        var pill = Rect(rt, hud.Transform, "Score", new(0, 0), new(0, 0), new(24, 420), new(230, 44));
        Paint(pill, Glass, 22);
        return Label(rt, pill.Transform, "Text", "Score: 0", 24, Gold, bold: true);
    }

    /// The hidden pattern that every wave copies: a holder on the spawn line with three barrels at the park's
    /// west edge, lying across their way east, each set rolling and scoring when it appears.
    private static GameObject WavePattern(Runtime rt, GameObject levelRoot, PointsController score)
    {
        GameObject Build(Runtime r)
        {
            var wave = r.Create("BarrelWave");
            float west = WorldLayout.StuntPark.X - WorldLayout.StuntParkHalfSize.X;
            foreach (float lane in WaveLanes)
            {
                var barrel = r.Create("RollingBarrel", wave);
                barrel.Transform.LocalPosition = new Vector3(west, 0, lane - WaveLanes[1]);
                // Lying on its side: the capsule's length along the lane's width (north-south).
                barrel.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
                var capsule = barrel.AddComponent<CapsuleCollider>();
                capsule.Radius = BarrelRadius;
                capsule.Height = BarrelLength + 2f * BarrelRadius * 0.2f;
                var body = barrel.AddComponent<Rigidbody>();
                body.Mass = 60f;
                body.AngularDrag = 0.05f;
                var rolling = barrel.AddComponent<RollingBarrel>();
                rolling.RollVelocity = new Vector3(WaveSpeed, 0, 0);
                rolling.Radius = BarrelRadius;
                rolling.Lifetime = BarrelLifetime;
                rolling.Points = score;
                BarrelLook(r, barrel);
            }
            return wave;
        }
        GameObject Copy(Runtime r)
        {
            var wave = Build(r);
            // The holder stays on the spawn line; the wave goes with its barrels when they are done rolling.
            r.Destroy(wave, BarrelLifetime);
            return wave;
        }
        var pattern = Build(rt);
        pattern.Transform.SetParent(levelRoot.Transform, keepWorld: false);
        pattern.SetActive(false);
        return Prefab.Mark(pattern, Copy);
    }

    private static void BarrelLook(Runtime rt, GameObject barrel)
    {
        var levelMaterials = rt.GetOrAdd<LevelMaterials>();
        var body = rt.Create("Body", barrel);
        body.Transform.LocalScale = new Vector3(BarrelRadius * 2f, BarrelLength, BarrelRadius * 2f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = Trailfare.Kit.ShapeMeshes.Cylinder();
        r.SharedMaterial = levelMaterials.Barrel;
        foreach (float y in new[] { -0.3f, 0.3f })
        {
            var band = rt.Create("Band", barrel);
            band.Transform.LocalPosition = new Vector3(0, y, 0);
            band.Transform.LocalScale = new Vector3(BarrelRadius * 2.04f, 0.12f, BarrelRadius * 2.04f);
            var br = band.AddComponent<MeshRenderer>();
            br.Mesh = Trailfare.Kit.ShapeMeshes.Cylinder();
            br.SharedMaterial = levelMaterials.BarrelBand;
        }
    }

    /// A hoop standing in the XY plane (facing along Z), in red and white bands.
    private static Mesh Torus(float major, float minor, int segments, int sides)
    {
        var mb = new MeshBuilder();
        var rows = new int[segments + 1, sides + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * major;
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var colour = (i * 8 / segments) % 2 == 0 ? RingRed : RingWhite;
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                var normal = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                rows[i, j] = mb.AddVertex(centre + normal * minor, normal, new Vector2((float)i / segments, (float)j / sides), colour);
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = rows[i, j], b = rows[i + 1, j], c = rows[i + 1, j + 1], d = rows[i, j + 1];
                mb.AddTriangle(a, b, c);
                mb.AddTriangle(a, c, d);
            }
        return mb.ToMesh("stunt hoop");
    }
}
