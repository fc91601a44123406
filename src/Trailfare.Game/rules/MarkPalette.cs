using Trailfare.Engine.Core;
using Trailfare.Engine.Storage;

namespace Trailfare.Rules;

/// The colours of the marks that guide the player: the arrow, the map's markers (the player, a pick-up, a
/// drop-off, home, the opponent), the station bars and the race gates. The colour-safe set ("ColourSafeMarks" = 1)
/// picks colours that stay apart for the common kinds of colour blindness (blue against orange, light against
/// dark), and the marks add a shape to the colour where it matters (see the markers' outlines).
public sealed record MarkPalette(Color Arrow, Color Player, Color PickUp, Color DropOff, Color Home, Color Opponent, Color Gate,
    int PickUpSides = 20, int DropOffSides = 20, int HomeSides = 20, int GateSides = 20)
{
    public const string ColourSafeKey = "ColourSafeMarks";

    /// The marks as the game first drew them.
    public static readonly MarkPalette Standard = new(
        Arrow: new Color(1f, 0.55f, 0.05f),
        Player: new Color(1f, 1f, 1f),
        PickUp: new Color(0.2f, 0.85f, 0.35f),
        DropOff: new Color(0.25f, 0.6f, 1f),
        Home: new Color(1f, 0.85f, 0.1f),
        Opponent: new Color(0.95f, 0.2f, 0.2f),
        Gate: new Color(0.2f, 0.75f, 1f));

    /// Chosen so that every two marks stay far apart (in lightness as well as hue) under simulated protanopia,
    /// deuteranopia and tritanopia: orange arrow, white player, sky-blue pick-up, dark red drop-off, pale peach home,
    /// dusky purple opponent, deep blue gates. On the map a pick-up is a square, a drop-off a triangle, a gate a
    /// diamond, home a disc.
    public static readonly MarkPalette ColourSafe = new(
        Arrow: new Color(1f, 0.49f, 0f),
        Player: new Color(1f, 1f, 1f),
        PickUp: new Color(0.28f, 0.76f, 1f),
        DropOff: new Color(0.48f, 0f, 0f),
        Home: new Color(0.93f, 0.71f, 0.53f),
        Opponent: new Color(0.49f, 0.3f, 0.4f),
        Gate: new Color(0f, 0.35f, 0.75f),
        PickUpSides: 4, DropOffSides: 3, HomeSides: 20, GateSides: 4);

    public static bool ColourSafeOn(IProgressStore store) => store.GetInt(ColourSafeKey) == 1;

    public static void SetColourSafe(IProgressStore store, bool on) => store.SetInt(ColourSafeKey, on ? 1 : 0);

    public static MarkPalette For(IProgressStore store) => ColourSafeOn(store) ? ColourSafe : Standard;

    /// The marks that must tell each other apart at a glance (on the map, and the station bars in pick-up and
    /// drop-off colours).
    public IReadOnlyList<(string Name, Color Color)> Marks =>
        [("arrow", Arrow), ("player", Player), ("pick-up", PickUp), ("drop-off", DropOff), ("home", Home), ("opponent", Opponent), ("gate", Gate)];
}
