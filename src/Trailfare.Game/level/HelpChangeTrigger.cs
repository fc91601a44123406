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

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerMarks.IsBody(other)) Invoke(Help, 0f);
    }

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
