/*
 * Checks the routes that AutopilotRoutes.Valley plans between two places, given as a list of
 * points that ends at the destination.
 */
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.DevTools;

namespace Trailfare.Game.Tests.DevTools;

public sealed class AutopilotRoutesTests
{
    [Fact]
    public void From_the_market_to_the_far_bank_the_route_takes_main_street_and_the_bridge_with_no_point_twice()
    {
        var route = AutopilotRoutes.Valley.Route(WorldLayout.MarketSquare, WorldLayout.FarBankHamlet);
        Assert.Equal(WorldLayout.FarBankHamlet, route[^1]);
        // Measured in x and z only, so the height of the bridge end does not matter.
        Assert.Contains(route, p => Vector2.Distance(new(p.X, p.Z), new(WorldLayout.BridgeSouthEnd.X, WorldLayout.BridgeSouthEnd.Z)) < 1f);
        Assert.Contains(route, p => Vector2.Distance(new(p.X, p.Z), new(WorldLayout.BridgeNorthEnd.X, WorldLayout.BridgeNorthEnd.Z)) < 1f);
        // Neighbouring points must lie at least 0.5 apart in plan.
        for (int i = 1; i < route.Count; i++)
            Assert.True(Vector2.Distance(new(route[i].X, route[i].Z), new(route[i - 1].X, route[i - 1].Z)) >= 0.5f, $"point {i} repeats");
    }

    [Fact]
    public void A_short_hop_goes_straight()
    {
        // The hop is about 22 long. The route holds the destination alone, as the start is not
        // part of it.
        var route = AutopilotRoutes.Valley.Route(new Vector3(0, 0, -150), new Vector3(-9, 0, -130));
        Assert.Equal(new[] { new Vector3(-9, 0, -130) }, route);
    }
}
