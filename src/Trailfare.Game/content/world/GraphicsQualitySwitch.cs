using System.Diagnostics;
using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// Puts the graphics setting into effect in the gameplay scene: the valley's materials, the clouded sky matching the
/// level's (clear day or golden hour) with fog of its horizon's colour, the golden hour's sun low where its sky
/// draws the disc, and the vehicles' lamps from medium up; the sun's shadow map on high. The
/// setting is read when the scene wakes and twice a second after, so a change in the settings dialogue shows at
/// once. With no setting stored yet, the first seconds of play pick one (see <see cref="GraphicsAutoPick"/>).
public sealed class GraphicsQualitySwitch : Behaviour
{
    public Camera? Camera;
    public Light? Sun;
    public ValleyLooks? Valley;
    public List<GameObject> Vehicles = new();
    /// Texels across the sun's shadow map on high: about 8 cm each over the chase view, as crisp to the eye as 1024
    /// and cheaper for the software renderer to fill and read.
    public const int ShadowResolution = 768;
    /// Frames between two reads of the setting.
    public int ReadEvery = 30;

    /// The golden hour's sun from medium up: low in the south-east, where the clouded golden sky draws its disc
    /// (degrees, as the sun's Euler angles). The low setting keeps the sun high, as its plain skies have it.
    public static readonly Vector3 GoldenSunAngles = new(17f, -30f, 0f);
    /// The way the golden hour's sunlight travels.
    public static Vector3 GoldenSunForward => Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(GoldenSunAngles));

    public GraphicsQuality Quality { get; private set; }
    /// The frame-rate probe of a first launch, while it runs.
    public GraphicsAutoPick? Probe { get; private set; }

    private readonly Dictionary<Material, Material> clouded = new();
    private Color plainFog, plainLight, plainAmbient;
    private Quaternion plainSun = Quaternion.Identity;
    private bool applied;
    private int frames;
    private long lastTick;

    protected override void Awake()
    {
        if (Sun != null) (plainFog, plainLight, plainAmbient, plainSun) = (Sun.FogColor, Sun.Color, Sun.Ambient, Sun.Transform.Rotation);
        var store = Runtime.Store;
        // Only a window's frames are worth measuring; a run without one (headless) keeps the plain look.
        if (!GraphicsSettings.IsChosen(store) && Runtime.RenderWorld.Drawn && Runtime.Graphics.Device != null) Probe = new GraphicsAutoPick();
        var quality = Probe?.Trying ?? GraphicsSettings.Read(store);
        if (quality != GraphicsQuality.Low) ValleyWorld.PrepareDetailInBackground();
        Apply(quality);
    }

    protected override void Update()
    {
        if (Probe != null) { Measure(); return; }
        if (++frames < ReadEvery) return;
        frames = 0;
        var quality = GraphicsSettings.Read(Runtime.Store);
        if (quality != Quality) Apply(quality);
    }

    private void Measure()
    {
        long now = Stopwatch.GetTimestamp();
        long last = lastTick;
        lastTick = now;
        // Only frames of play count: the help dialogue and the pause panel hold the game still.
        if (last == 0 || Time.TimeScale < 0.5f) return;
        if (GraphicsSettings.IsChosen(Runtime.Store))
        {
            // The player chose in the meantime: that choice stands.
            Probe = null;
            return;
        }
        var probe = Probe!;
        var tried = probe.Trying;
        if (!probe.Frame((now - last) / (double)Stopwatch.Frequency)) return;
        if (probe.Done)
        {
            GraphicsSettings.Write(Runtime.Store, probe.Trying);
            Runtime.Log.Info($"Graphics: picked {GraphicsSettings.NameOf(probe.Trying)} (the first seconds of play ran at " +
                $"{probe.MeasuredFps:F0} fps on {GraphicsSettings.NameOf(tried)}; 60 fps is the goal)");
            Probe = null;
        }
        Apply(probe.Trying);
    }

    public void Apply(GraphicsQuality quality)
    {
        if (applied && quality == Quality) return;
        applied = true;
        Quality = quality;
        bool detailed = quality != GraphicsQuality.Low;
        Valley?.Apply(detailed);
        foreach (var v in Vehicles)
            if (v.IsAlive && v.GetComponent<VehicleLamps>() is { } lamps) lamps.Enabled = detailed;
        if (!detailed && Sun != null) (Sun.FogColor, Sun.Color, Sun.Ambient) = (plainFog, plainLight, plainAmbient);
        // High: the sun's shadow map into the player's view.
        bool shadows = quality == GraphicsQuality.High;
        if (Sun != null) (Sun.Shadows, Sun.ShadowResolution) = (shadows, ShadowResolution);
        if (Camera != null) Camera.DrawsShadows = shadows;
        UpdateSky();
    }

    protected override void LateUpdate() => UpdateSky();

    /// The level picks its sky as it starts: from medium up the clouded version of it takes its place.
    private void UpdateSky()
    {
        if (Camera?.Sky is not { } sky) return;
        bool detailed = Quality != GraphicsQuality.Low;
        if (detailed && !clouded.ContainsValue(sky))
        {
            if (!clouded.TryGetValue(sky, out var c)) clouded[sky] = c = Clouded(sky);
            Camera.Sky = c;
            TintForSky(sky);
        }
        else if (!detailed && clouded.ContainsValue(sky))
            Camera.Sky = PlainOf(sky);
        PlaceSun(detailed && Camera.Sky is { } shown && IsGolden(shown));
        if (detailed && Camera.Sky is { } current)
        {
            // The clouds drift slowly with the game's clock.
            float t = (float)(Time.Time % 2000.0);
            current.SetVector("_CloudOffset", new Vector4(t * 0.0021f % 1f, t * 0.0009f % 1f, 0, 0));
        }
    }

    /// A loop rather than a lambda: a closure over the sky would be made on every call of <see cref="UpdateSky"/>.
    private Material PlainOf(Material cloudedSky)
    {
        foreach (var kv in clouded)
            if (kv.Value == cloudedSky) return kv.Key;
        throw new InvalidOperationException("Not a clouded sky of this switch.");
    }

    /// The golden hour's low sun under its clouded sky, the plain sun otherwise.
    private void PlaceSun(bool golden)
    {
        if (Sun == null) return;
        var wanted = golden ? MathUtil.Euler(GoldenSunAngles) : plainSun;
        if (Sun.Transform.Rotation != wanted) Sun.Transform.Rotation = wanted;
    }

    private static bool IsGolden(Material sky) => sky.Name.Contains("Golden", StringComparison.OrdinalIgnoreCase);

    private Material Clouded(Material plain)
    {
        var zenith = ToColor(plain.GetVector("_ZenithColor"));
        var horizon = ToColor(plain.GetVector("_HorizonColor"));
        var ground = ToColor(plain.GetVector("_GroundColor"));
        var sunDirection = IsGolden(plain) ? GoldenSunForward : plainSun != Quaternion.Identity ? Vector3.Transform(Vector3.UnitZ, plainSun)
            : new Vector3(0.3f, -0.8f, 0.5f);
        var sky = IsGolden(plain)
            ? Sky.Clouded(zenith, horizon, ground, sunDirection, SurfaceTextures.Clouds, new Color(1f, 0.84f, 0.66f),
                new Color(0.56f, 0.5f, 0.56f), new Color(1f, 0.78f, 0.5f), 0.5f)
            : Sky.Clouded(zenith, horizon, ground, sunDirection, SurfaceTextures.Clouds, new Color(1f, 1f, 1f),
                new Color(0.7f, 0.75f, 0.82f), new Color(1f, 0.96f, 0.86f), 0.42f);
        sky.Name = plain.Name + " clouded";
        return sky;
    }

    /// Fog of the sky's horizon colour, and for the golden hour a warmer sun and ambient.
    private void TintForSky(Material plain)
    {
        if (Sun == null) return;
        var horizon = ToColor(plain.GetVector("_HorizonColor"));
        Sun.FogColor = Color.Lerp(horizon, ToColor(plain.GetVector("_ZenithColor")), 0.12f);
        if (IsGolden(plain))
        {
            Sun.Color = new Color(1f, 0.86f, 0.68f);
            // More sky light than the clear day's: the low sun lights the ground only thinly.
            Sun.Ambient = new Color(0.46f, 0.43f, 0.48f);
        }
        else (Sun.Color, Sun.Ambient) = (plainLight, plainAmbient);
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
