using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;

namespace Trailfare.Level;

/// A help prompt on foot: the character walking into it freezes play under a new instruction, once per level.
public sealed class CharacterHelpPrompt : Behaviour
{
    public string WhatYouWantToWrite = "";
    public GameObject? HelpDialogue;
    public Text? HelpingTextToChange;
    /// A prompt that has to have shown first: inside this one, the character waits for it (and for its dialogue
    /// to close), so the notes come in the order the walk needs them even where their places overlap.
    public CharacterHelpPrompt? After;

    protected override void OnTriggerEnter(Collider other)
    {
        if (OnFootMarks.IsCharacter(other) && Due()) Invoke(Help, 0f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (After != null && OnFootMarks.IsCharacter(other) && Due()) Help();
    }

    private bool Due() =>
        GameObject.ActiveSelf && (After == null || (!After.GameObject.ActiveSelf && HelpDialogue?.ActiveSelf != true));

    public void Help()
    {
        if (!GameObject.ActiveSelf) return;
        HelpPrompt.Show(this, WhatYouWantToWrite, HelpDialogue, HelpingTextToChange);
    }
}
