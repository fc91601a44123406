namespace Trailfare.Platform;

/// How far behind and how high above a vehicle the chase camera sits; a vehicle that carries it is framed so.
public interface IChaseFraming
{
    float ChaseDistance { get; }
    float ChaseHeight { get; }
}
