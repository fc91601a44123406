using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// What the level bootstrap needs of the on-screen minimap: the transform it centres on.
public interface IMinimap
{
    Transform? Target { get; set; }
}
