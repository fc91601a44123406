namespace Trailfare.Rules;

/// What the parts of a level (missions, the character's keys) may ask of the level's flow: its completion, a
/// failure with its reason, and the on-foot buttons it routes to the character. The level's canvas answers it.
public interface ILevelFlow
{
    /// False once the object answering has been destroyed.
    bool IsAlive { get; }

    /// One of the level's panels shows and holds play frozen until its own button is pressed.
    bool PanelHoldsPlay { get; }

    /// The level is done: the completion panel shows.
    void GameComplete();

    /// Tells the failure panel why the level is about to be lost.
    void TellFailReason(FailReason reason);

    /// The level is lost: the failure panel shows.
    void TimeOver();

    void JumpButtonPressed();

    void AttackButtonPressed();
}
