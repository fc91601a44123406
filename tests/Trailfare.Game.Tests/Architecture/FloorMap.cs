namespace Trailfare.Game.Tests.Architecture;

/// The game's floors, lowest first. A folder may use the engine and the folders of lower floors; two folders of one
/// floor may use each other one way, never both ways. The files at the game's root count with the shared rules.
public static class FloorMap
{
    public static readonly IReadOnlyList<(string Name, string[] Folders)> Floors = new[]
    {
        ("the game's building blocks", new[] { "kit" }),
        ("the platform stand-ins", new[] { "platform" }),
        ("the shared rules", new[] { "rules", "" }),
        ("the parts", new[] { "driving", "character", "missions", "wallet", "records", "effects" }),
        ("the flow", new[] { "level", "menus", "services", "settings" }),
        ("the world and its scenes", new[] { "content", "scenes" }),
    };

    /// The floor of <paramref name="folder"/>, or -1 for a folder on none.
    public static int FloorOf(string folder)
    {
        for (int i = 0; i < Floors.Count; i++)
            if (Floors[i].Folders.Contains(folder)) return i;
        return -1;
    }

    private static string Show(string folder) => folder.Length == 0 ? "the root" : folder + "/";

    /// Every reference that breaks the floors, one line each, naming the file and the type.
    public static List<string> Breaches(IEnumerable<FolderReference> references)
    {
        var all = references.ToList();
        var breaches = new List<string>();
        foreach (var r in all)
        {
            int from = FloorOf(r.From), to = FloorOf(r.To);
            if (from < 0 || to < 0) continue;
            if (to > from)
                breaches.Add($"{r.File} uses {r.Type} of {Show(r.To)}, a higher floor ({Floors[to].Name}) than its own ({Floors[from].Name})");
            else if (to == from && all.FirstOrDefault(back => back.From == r.To && back.To == r.From) is { } back)
                breaches.Add($"{r.File} uses {r.Type} of {Show(r.To)}, and {back.File} uses {back.Type} of {Show(r.From)} back: one floor, both ways");
        }
        return breaches;
    }
}
