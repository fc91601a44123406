using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Content.Hazards;

/// Moves a landslide's spawn point slowly back and forth across the slope, so the rocks do not all take one line.
public sealed class SlideTopSway : Behaviour
{
    public Vector3 Centre;
    /// Half the swing, along the slope's width.
    public Vector3 Reach;
    public float Period = 7f;

    private float clock;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        Transform.Position = Centre + Reach * MathF.Sin(clock * MathF.Tau / Period);
    }
}
