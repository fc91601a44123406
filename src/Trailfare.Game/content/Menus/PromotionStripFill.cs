using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Content.Menus;

/// The cross-promotion strip draws only while one of its tiles has a picture to show: with nothing configured or
/// fetched yet it would be an empty card with a heading over the showroom. Its object stays active, so the tiles
/// keep fetching and the strip appears as soon as a picture arrives.
public sealed class PromotionStripFill : Behaviour
{
    public Image? Card;
    public List<Image> Pictures = new();
    /// The heading and the close button, shown with the card.
    public List<GameObject> Parts = new();

    public bool Showing { get; private set; } = true;

    protected override void Update()
    {
        bool any = false;
        foreach (var picture in Pictures)
            if (picture.IsAlive && picture.Enabled && picture.GameObject.ActiveInHierarchy) { any = true; break; }
        if (any == Showing) return;
        Showing = any;
        if (Card != null) Card.Enabled = any;
        foreach (var part in Parts) part.SetActive(any);
    }
}
