using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// Starts the computer driver of a race: a moment after the player has closed the level's opening help, or at
/// once when the player pulls away from the grid first, so that nobody gets a head start.
public sealed class RaceStartSignal : Behaviour
{
    public RacingLineDriver? Opponent;
    /// The help dialogue that opens the level.
    public GameObject? HelpDialogue;
    /// Game seconds between the help closing and the opponent pulling away (a driver's reaction).
    public float ReactionDelay = 0.6f;
    /// The player counts as gone once this many metres from where it stood.
    public float PullAwayDistance = 3f;

    private bool helpSeen;
    private float goIn = -1f;
    private Vector3? playerAtStart;

    protected override void Update()
    {
        if (Opponent == null || Opponent.Racing) return;
        var player = Runtime.FindWithTag(PlayerMarks.PlayerTag);
        if (player != null)
        {
            playerAtStart ??= player.Transform.Position;
            if (Vector3.Distance(player.Transform.Position, playerAtStart.Value) > PullAwayDistance) Go();
        }
        if (HelpDialogue != null && HelpDialogue.ActiveSelf) helpSeen = true;
        else if (helpSeen && goIn < 0f) goIn = ReactionDelay;
        if (goIn >= 0f)
        {
            goIn -= Time.DeltaTime;
            if (goIn <= 0f) Go();
        }
    }

    private void Go()
    {
        if (Opponent == null || Opponent.Racing) return;
        Opponent.Racing = true;
        Log.Info("Race started");
    }
}
