using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Level;

/// What a help prompt on the way does when it fires: the dialogue shows its new instruction and play freezes under
/// it, once per level (the prompt switches itself off).
internal static class HelpPrompt
{
    public static void Show(Behaviour prompt, string text, GameObject? dialogue, Text? dialogueText)
    {
        if (dialogueText != null) dialogueText.Value = text;
        dialogue?.SetActive(true);
        prompt.Time.TimeScale = LevelFlow.DialogueTimeScale;
        prompt.GameObject.SetActive(false);
    }
}
