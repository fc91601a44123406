/*
 * Prints an 11 by 11 grid of terrain heights around the stunt park, highest z first so that it
 * reads like a map, then the height `RoadNetwork` reports at two points beyond it; nothing is
 * asserted.
 */
using System.Numerics;
using Trailfare.Content.World;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Scratch;

public sealed class TerrainProbe(ITestOutputHelper output)
{
    [Fact]
    public void Print()
    {
        var s = WorldLayout.StuntPark;
        for (float z = 50; z >= -50; z -= 10)
        {
            var line = $"z={z,4}: ";
            for (float x = -50; x <= 50; x += 10) line += $"{ValleyTerrain.Height(s.X + x, s.Z + z),6:0.00}";
            output.WriteLine(line);
        }
        RoadNetwork.DistanceToRoadEdge(s.X, s.Z + 30, out float h);
        output.WriteLine("lane end height " + h);
        RoadNetwork.DistanceToRoadEdge(s.X, s.Z + 60, out h);
        output.WriteLine("lane +60 height " + h);
    }
}
