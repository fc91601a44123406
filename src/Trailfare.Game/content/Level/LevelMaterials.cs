/*
 * Builds the materials of level props once, as property initialisers, and hands out the same
 * objects afterwards. OnFootLevelKit fetches the instance with GetOrAdd on the runtime and puts
 * its materials into SharedMaterial, so changing a property of one here changes the look of the
 * props that share it.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.Level;

/// The shared materials of level props, one instance each per run.
public sealed class LevelMaterials
{
    public Material Cone { get; } = new(new Color(1f, 0.45f, 0.05f)) { Name = "cone-orange" };
    public Material ConeStripe { get; } = new(new Color(0.95f, 0.95f, 0.95f)) { Name = "cone-stripe" };
    public Material Barrel { get; } = new(new Color(0.85f, 0.12f, 0.1f)) { Name = "barrel-red" };
    public Material BarrelBand { get; } = new(new Color(0.95f, 0.85f, 0.15f)) { Name = "barrel-band" };
    public Material Tanker { get; } = new(new Color(0.9f, 0.9f, 0.92f)) { Name = "tanker" };
    public Material Hazard { get; } = new(new Color(0.95f, 0.75f, 0.1f)) { Name = "hazard" };
    public Material HomeGlow { get; } = new(new Color(0.2f, 1f, 0.45f, 0.55f)) { Name = "home-glow", Unlit = true };
    public Material HomeSign { get; } = new(new Color(0.15f, 0.75f, 0.3f)) { Name = "home-sign" };
    /// <summary>
    /// Both the parking place and the foot objectives use this for their ring and upright marker,
    /// so a new colour or alpha (0.45 here) alters both kinds.
    /// </summary>
    public Material Waypoint { get; } = new(new Color(0.25f, 0.7f, 1f, 0.45f)) { Name = "waypoint", Unlit = true };
    /// The banner of a driver's note gate: an opaque sign, lit like the buildings round it.
    public Material Prompt { get; } = new(Color.White) { Name = "prompt", Texture = NoteBannerPicture.Picture };
    public Material Danger { get; } = new(new Color(1f, 0.15f, 0.1f, 0.35f)) { Name = "danger", Unlit = true };
    public Material StartMark { get; } = new(new Color(1f, 1f, 1f, 0.6f)) { Name = "start-mark", Unlit = true };
    public Material Post { get; } = new(new Color(0.3f, 0.3f, 0.32f)) { Name = "post" };
}
