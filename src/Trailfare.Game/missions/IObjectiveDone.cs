namespace Trailfare.Missions;

/// An objective that can be done while it still stands (a stunt ring flown through, the lap's last gate passed):
/// the tracker, and so the route guide, move on past it at once.
public interface IObjectiveDone
{
    bool Done { get; }
}
