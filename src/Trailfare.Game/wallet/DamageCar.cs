using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Wallet;

/// An object the player must not hit: each new contact with the player's vehicle costs coins and shows a short
/// message near the vehicle. It also owns that message box for the award messages.
public sealed class DamageCar : Behaviour
{
    public const int Penalty = 20;
    public const float MessageSeconds = 5f;

    public GameObject? HelpObjectNearPlayer;
    public Text? HelpObjectNearPlayerText;
    /// The message shown after a penalty.
    public string CarDamgeHelp = "Careful! Every bump costs you $ 20.";
    public int Qty_To_Deduct;

    protected override void Start()
    {
        Qty_To_Deduct = Penalty;
        Invoke(AssigingObject, 1f);
    }

    public void AssigingObject()
    {
        if (!FindMessageBox()) return;
        HelpObjectNearPlayer!.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = PlayerMarks.OtherObject(collision);
        Log.Info("colld with " + other.Name + " collision tag is " + other.Tag);
        if (other.Tag != PlayerMarks.PlayerTag) return;
        Minus_Money(Qty_To_Deduct);
        EnablePlayerHelp(CarDamgeHelp);
    }

    public void Minus_Money(int amount)
    {
        // Negating int.MinValue as an int would overflow: that amount goes in two parts, which saturate to the same sum.
        if (amount == int.MinValue) ProgressKeys.AddCoins(Runtime.Store, int.MaxValue);
        ProgressKeys.AddCoins(Runtime.Store, amount == int.MinValue ? 1 : -amount);
    }

    public void Add_Money(int amount) => ProgressKeys.AddCoins(Runtime.Store, amount);

    public void EnablePlayerHelp(string HelpText)
    {
        // A message in the first second, before the box has been looked up, still reaches the player.
        if (HelpObjectNearPlayer == null || !HelpObjectNearPlayer.IsAlive) FindMessageBox();
        HelpObjectNearPlayer?.SetActive(true);
        if (HelpObjectNearPlayerText != null) HelpObjectNearPlayerText.Value = HelpText;
        Invoke(DisablePlayerHelp, MessageSeconds);
    }

    public void DisablePlayerHelp() => HelpObjectNearPlayer?.SetActive(false);

    /// The holder tagged "HelpNearPlayer": its first child is the box, whose first child carries the text.
    private bool FindMessageBox()
    {
        var holder = Runtime.FindWithTag(PlayerMarks.HelpNearPlayerTag);
        if (holder == null || holder.Transform.ChildCount == 0) return false;
        HelpObjectNearPlayer = holder.Transform.GetChild(0).GameObject;
        var box = HelpObjectNearPlayer.Transform;
        HelpObjectNearPlayerText = box.ChildCount > 0 ? box.GetChild(0).GameObject.GetComponent<Text>() : null;
        return true;
    }

    internal static string AwardText(int earned) => " Congratulation You Earnd $ " + earned.ToString(CultureInfo.InvariantCulture);
}
