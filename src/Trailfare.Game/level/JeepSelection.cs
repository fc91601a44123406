using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Activates the vehicle chosen in the showroom when the gameplay scene wakes, and gives it to the minimap.
public sealed class JeepSelection : Behaviour
{
    /// The drivable player vehicles, indexed like the showroom's list; all start inactive.
    public List<GameObject> All_Taxies = new();
    /// The on-screen minimap whose tracked target becomes the player's vehicle.
    public Minimap? MinimapScript;

    protected override void Awake()
    {
        if (All_Taxies.Count == 0) return;
        int index = Runtime.Store.GetInt(ProgressKeys.SelectedTaxiNo);
        // A stored index with no vehicle (a damaged store, an older build with more vehicles) drives vehicle 0.
        if (index < 0 || index >= All_Taxies.Count || All_Taxies[index] is not { IsAlive: true })
        {
            Log.Info("No vehicle " + index + " in this scene; driving vehicle 0");
            index = 0;
        }
        var vehicle = All_Taxies[index];
        vehicle.SetActive(true);
        if (MinimapScript != null) MinimapScript.Target = vehicle.Transform;
    }
}
