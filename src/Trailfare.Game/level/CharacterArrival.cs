using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Level;

/// An objective on foot (the lookout): when the character reaches it, it shows the chain's next objects and the
/// prompt that goes with them, and removes itself so the navigation arrow moves on.
public sealed class CharacterArrival : Behaviour
{
    public List<GameObject> showObjects = new();
    /// Shown on arrival (a help prompt that fires at once), if any.
    public CharacterHelpPrompt? Prompt;

    private bool arrived;

    public bool Arrived => arrived;

    protected override void OnTriggerEnter(Collider other)
    {
        if (OnFootMarks.IsCharacter(other)) Arrive();
    }

    public void Arrive()
    {
        if (arrived) return;
        arrived = true;
        foreach (var o in showObjects) o?.SetActive(true);
        if (Prompt != null)
        {
            Prompt.GameObject.SetActive(true);
            Prompt.Invoke(Prompt.Help, 0f);
        }
        Destroy(GameObject);
    }
}
