using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Level;

/// A help prompt on the way: driving through it freezes play under a new instruction, once per level start
/// (a restart does not show it again, see <see cref="LevelNotes"/>).
public sealed class HelpChangeTrigger : Behaviour
{
    public string WhatYouWantToWrite = "";
    public GameObject? HelpDialogue;
    public Text? HelpingTextToChange;
    /// A prompt over a place the player stops at (a parking place) waits inside it until the vehicle is slower
    /// than this (m/s), so that play never freezes while it still rolls in.
    public float WaitBelowSpeed = float.PositiveInfinity;

    private bool waiting;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerMarks.IsBody(other)) return;
        if (Slow(other) && OpeningRead()) Invoke(Help, 0f);
        else waiting = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!waiting || !PlayerMarks.IsBody(other) || !Slow(other) || !OpeningRead()) return;
        waiting = false;
        Invoke(Help, 0f);
    }

    // The level's opening note comes first: one met before it has been read would have its text overwritten.
    private bool OpeningRead() => Runtime.FindObjectOfType<GamePlayController>() is not { OpeningHelpClosed: false };

    private bool Slow(Collider other) =>
        float.IsPositiveInfinity(WaitBelowSpeed) || (other.AttachedRigidbody?.Velocity.Length() ?? 0f) < WaitBelowSpeed;

    public void Help()
    {
        if (LevelNotes.Of(Runtime).SeenBefore(Runtime, WhatYouWantToWrite))
        {
            GameObject.SetActive(false);
            return;
        }
        HelpPrompt.Show(this, WhatYouWantToWrite, HelpDialogue, HelpingTextToChange);
    }
}
