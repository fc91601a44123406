using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Content.Menus;

/// Turns its object slowly about the vertical axis, in real time so that it turns in frozen menus too.
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 24f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, MathUtil.Wrap360(e.Y + DegreesPerSecond * Time.UnscaledDeltaTime), e.Z);
    }
}
