using System.Globalization;

namespace Trailfare.Level;

/// Names for photos: the moment taken ("Photo 2027-01-04 15-20-07.png"), with " 2", " 3"... added when that name
/// is on disk already or was handed out earlier in this run (a capture is written a frame later), so a photo
/// never overwrites another.
public sealed class ShotNames
{
    private readonly HashSet<string> given = new(StringComparer.Ordinal);
    private readonly Func<string, bool> exists;

    public ShotNames(Func<string, bool>? exists = null) => this.exists = exists ?? File.Exists;

    public string Next(string folder, DateTime now)
    {
        string stem = "Photo " + now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string name = Path.Combine(folder, n == 1 ? stem + ".png" : stem + " " + n.ToString(CultureInfo.InvariantCulture) + ".png");
            if (!given.Contains(name) && !exists(name))
            {
                given.Add(name);
                return name;
            }
        }
    }
}
