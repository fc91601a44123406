using Trailfare.Engine.Core;

namespace Trailfare.Missions;

/// Keeps track of the level's current objective for the navigation arrow: ten times a second it takes the last
/// entry of the level's list that is shown, since missions show the next objective and hide or destroy the done one.
public sealed class TagretsOfArrow : Behaviour
{
    /// The name of the object that carries the tracker; the arrow finds it by this name.
    public const string ObjectName = "ArrowController";

    public Transform? target;
    public Transform?[] MaxNoOfTargetsArr = [];
    public GameObject? SpecificObject;

    protected override void Start() => InvokeRepeating(CheckingTargetArr, 0.1f, 0.1f);

    public void CheckingTargetArr()
    {
        var list = MaxNoOfTargetsArr;
        int count = list.Length;
        for (int i = 0; i < count; i++)
        {
            var entry = list[i];
            if (entry == null || !entry.GameObject.IsAlive)
            {
                Log.Info("aik tu gya");
                continue;
            }
            // A ring already flown through, or the lap's last gate passed, is done though it still stands.
            if (entry.GameObject.ActiveSelf && entry.GameObject.GetComponent<IObjectiveDone>() is not { Done: true })
            {
                SpecificObject = entry.GameObject;
                target = entry;
            }
        }
    }
}
