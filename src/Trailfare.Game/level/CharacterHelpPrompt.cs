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

    protected override void OnTriggerEnter(Collider other)
    {
        if (OnFootMarks.IsCharacter(other)) Invoke(Help, 0f);
    }

    public void Help()
    {
        if (!GameObject.ActiveSelf) return;
        HelpPrompt.Show(this, WhatYouWantToWrite, HelpDialogue, HelpingTextToChange);
    }
}
