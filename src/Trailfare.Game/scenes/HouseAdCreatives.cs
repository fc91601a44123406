/*
 * Holds a fixed list of house ads, each joining a level's title and a short pitch to the name and
 * paint of a vehicle model, so a retitled level or repainted vehicle carries over to its ad.
 */
using Trailfare.Content.Vehicles;
using Trailfare.Platform.Ads;
using Trailfare.Scenes.Levels;

namespace Trailfare.Scenes;

/// The house ads' pictures: the game's own vehicles, each with a line about one of its levels.
public static class HouseAdCreatives
{
    /// <summary>
    /// The pitches are plain text, so they need editing by hand when the level they describe
    /// changes.
    /// </summary>
    public static readonly IReadOnlyList<HouseAdCreative> All = new[]
    {
        new HouseAdCreative(Level0.Title, "Your first passenger is waiting at the taxi stand.", VehicleModels.Taxi.DisplayName, VehicleModels.Taxi.Paint),
        new HouseAdCreative(Level6.Title, "Keep all four wheels on the long bridge.", VehicleModels.Jeep.DisplayName, VehicleModels.Jeep.Paint),
        new HouseAdCreative(Level3.Title, "Beat the valley's fastest driver to the flag.", VehicleModels.Pickup.DisplayName, VehicleModels.Pickup.Paint),
        new HouseAdCreative(Level5.Title, "Hook up the broken-down jeep and tow it home.", VehicleModels.Jeep.DisplayName, VehicleModels.Jeep.Paint),
        new HouseAdCreative(Level8.Title, "Every fare, before the clock runs out.", VehicleModels.Taxi.DisplayName, VehicleModels.Taxi.Paint),
    };
}
