using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Wallet;

/// Pays a mission award and announces it in the message box near the vehicle.
public sealed class AtEndGivingCoinsToPlayer : Behaviour
{
    public DamageCar? DamageCarScript;

    public void CoinsNwazing(int EarnedMoney)
    {
        DamageCarScript?.EnablePlayerHelp(DamageCar.AwardText(EarnedMoney));
        ProgressKeys.AddCoins(Runtime.Store, EarnedMoney);
    }
}
