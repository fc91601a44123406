namespace Trailfare.Content.Character;

/// The joints of the on-foot figure, numbered as its clips number them. Each joint turns the parts below it.
public static class FigureJoints
{
    public const int Hips = 0, Spine = 1, Head = 2;
    public const int ShoulderL = 3, ElbowL = 4, ShoulderR = 5, ElbowR = 6;
    public const int HipL = 7, KneeL = 8, HipR = 9, KneeR = 10;
    public const int Count = 11;

    public static readonly string[] Names =
    {
        "Hips", "Spine", "Head", "Shoulder L", "Elbow L", "Shoulder R", "Elbow R", "Hip L", "Knee L", "Hip R", "Knee R",
    };
}
