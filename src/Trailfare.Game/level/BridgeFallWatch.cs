using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Ends the level when the vehicle falls off the long bridge, however fast it goes over the side. The edge
/// triggers under the deck catch a slow roll over the edge; a car leaving the deck at speed can fly clear of
/// them and land on the bank, so this also watches the vehicle itself: one that was on the deck a moment ago and
/// is now beside it and well below it has fallen.
public sealed class BridgeFallWatch : Behaviour
{
    /// The deck: its centre line's x, its south and north ends, half its width and its height.
    public float CentreX;
    public float SouthZ;
    public float NorthZ;
    public float HalfWidth = 4.5f;
    public float DeckHeight = 2.5f;
    /// Below the deck by this much, beside it, counts as a fall.
    public float DropBelow = 1.5f;
    /// How long after leaving the deck a drop still counts as falling off it (seconds of game time).
    public float Memory = 4f;

    private Transform? player;
    private float lastOnDeck = float.NegativeInfinity;
    private bool fell;

    protected override void FixedUpdate()
    {
        if (player == null || !player.GameObject.IsAlive || !player.GameObject.ActiveInHierarchy)
            player = Runtime.FindWithTag(PlayerMarks.PlayerTag)?.Transform;
        if (player == null) return;
        var p = player.Position;
        bool overDeckLength = p.Z >= SouthZ - 1f && p.Z <= NorthZ + 1f;
        bool withinWidth = MathF.Abs(p.X - CentreX) <= HalfWidth + 0.3f;
        float now = (float)Time.Time;
        if (overDeckLength && withinWidth && MathF.Abs(p.Y - DeckHeight) < 2f)
        {
            lastOnDeck = now;
            fell = false;
            return;
        }
        if (fell || now - lastOnDeck > Memory) return;
        bool beside = !withinWidth && p.Z >= SouthZ - 6f && p.Z <= NorthZ + 6f;
        if (beside && p.Y < DeckHeight - DropBelow)
        {
            fell = true;
            LevelCanvas.SendTimeOver(Runtime, FailReason.OffTheBridge);
        }
    }
}
