using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Services;

/// The cross-promotion strip's frame (its backing panel, heading and close button) shows only while at least one
/// of its tiles shows a picture: with nothing fetched it would be an empty box over the menu.
public sealed class PromotionStripFrame : Behaviour
{
    public Image? Backing;
    public List<GameObject> FrameParts = new();
    public List<LoadCp> Tiles = new();

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    /// A tile shows when it is active and its picture is on.
    public bool AnyTileShown => Tiles.Exists(t => t.IsAlive && t.GameObject.ActiveInHierarchy && t.YourRawImage is { Enabled: true });

    private void Apply()
    {
        bool shown = AnyTileShown;
        if (Backing != null && Backing.Enabled != shown) Backing.Enabled = shown;
        foreach (var part in FrameParts)
            if (part.ActiveSelf != shown) part.SetActive(shown);
    }
}
