using Trailfare.Engine.Core;

namespace Trailfare.Platform.Ads;

/// What one house ad shows: a vehicle of the game in its paint, and a line about one of its levels.
public sealed record HouseAdCreative(string Headline, string Tagline, string VehicleName, Color Paint);
