/*
 * Holds the game's source tree to the floors in FloorMap by reading the code as text. GameSources
 * parses the .cs files under the game's folder, SourceReferences.Find turns them into folder
 * references, and FloorMap.Breaches picks out those that break the rules. Some tests run this
 * chain on the real sources, others on small made-up files that pin down what counts as a use. The
 * real-source tests need the repository around the test binaries, since the folder is found by
 * walking up from them.
 */
namespace Trailfare.Game.Tests.Architecture;

/// The game's folders keep to their floors: nothing reaches up, and no two folders of one floor lean on each other.
public sealed class FloorsTests
{
    private static string GameSourceFolder()
    {
        // Climbs from the test's output folder until a folder holds the solution file; past the
        // drive's root Parent is null, which ends the loop and fails the assert.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Trailfare.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Trailfare.Game");
    }

    private static List<SourceFile> GameSources()
    {
        string root = GameSourceFolder();
        // Paths are made relative with forward slashes because SourceFile.Parse takes the folder
        // from the text before the first slash, and the obj/ and bin/ filters compare the same
        // form. Without the filters, generated code would be checked as a folder of the game.
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("bin/", StringComparison.Ordinal))
            .Select(p => SourceFile.Parse(p, File.ReadAllText(Path.Combine(root, p))))
            .ToList();
    }

    [Fact]
    public void No_folder_of_the_game_uses_a_higher_floor_or_a_floor_mate_that_uses_it_back()
    {
        var breaches = FloorMap.Breaches(SourceReferences.Find(GameSources()));
        Assert.True(breaches.Count == 0, "Floors broken:\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void Every_folder_of_the_game_stands_on_a_floor()
    {
        // Breaches skips a reference when either folder has no floor, so a new folder missing from
        // FloorMap would go unchecked without this test. Files at the root have the folder "",
        // which FloorMap does list.
        var homeless = GameSources().Select(f => f.Folder).Distinct().Where(f => FloorMap.FloorOf(f) < 0).ToList();
        Assert.True(homeless.Count == 0, "Folders on no floor: " + string.Join(", ", homeless));
    }

    [Fact]
    public void The_check_sees_the_game_s_real_uses()
    {
        // The platform's controller reads its pedals through an interface of its own; the parts use the platform.
        var references = SourceReferences.Find(GameSources());
        // If the search found nothing at all, the floor test would pass on an empty list; these
        // two known uses guard against that.
        Assert.Contains(references, r => r is { From: "driving", To: "platform", Type: "VehicleController" });
        Assert.Contains(references, r => r is { From: "missions", To: "rules", Type: "ILevelFlow" });
    }

    private static SourceFile File1(string path, string text) => SourceFile.Parse(path, text);

    /// <summary>
    /// Each row holds the using file's path and text, the declaring file's path and text, and
    /// whether a breach is expected. The floor comes from the path and the visibility from the
    /// text: missions is floor 3 and level floor 4, so the first row reaches up, while level to
    /// platform (4 to 1) is allowed.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> Cases => new()
    {
        // A part reaching up into the level's flow.
        { "missions/Drop.cs", "using Trailfare.Level;\nnamespace Trailfare.Missions;\nclass Drop { UIHandler? h; }",
          "level/UIHandler.cs", "namespace Trailfare.Level;\npublic class UIHandler { }", true },
        // The same, written out instead of a using.
        { "platform/Car.cs", "namespace Trailfare.Platform;\nclass Car { Trailfare.Driving.Pedals? p; }",
          "driving/Pedals.cs", "namespace Trailfare.Driving;\npublic class Pedals { }", true },
        // Down is fine.
        { "level/Flow.cs", "using Trailfare.Platform;\nnamespace Trailfare.Level;\nclass Flow { Car? c; }",
          "platform/Car.cs", "namespace Trailfare.Platform;\npublic class Car { }", false },
        // Named only in a comment or a string: no use.
        { "platform/Car.cs", "using Trailfare.Level;\nnamespace Trailfare.Platform;\n// UIHandler\nclass Car { string s = \"UIHandler\"; }",
          "level/UIHandler.cs", "namespace Trailfare.Level;\npublic class UIHandler { }", false },
        // A member that shares a type's name, without the type's namespace in sight.
        { "platform/Car.cs", "namespace Trailfare.Platform;\nclass Car { int Wallet; }",
          "wallet/Wallet.cs", "namespace Trailfare.Wallet;\npublic class Wallet { }", false },
        // An interpolated string's hole is code.
        { "platform/Car.cs", "using Trailfare.Level;\nnamespace Trailfare.Platform;\nclass Car { string s = $\"{UIHandler.Name}\"; }",
          "level/UIHandler.cs", "namespace Trailfare.Level;\npublic class UIHandler { }", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_names_a_use_of_a_higher_floor(string path, string text, string otherPath, string otherText, bool breach)
    {
        var breaches = FloorMap.Breaches(SourceReferences.Find(new[] { File1(path, text), File1(otherPath, otherText) }));
        Assert.Equal(breach, breaches.Count == 1);
        // The message has to open with the file that does the using, not the one that declares the
        // type.
        if (breach) Assert.StartsWith(path + " uses ", breaches[0]);
        else Assert.Empty(breaches);
    }

    [Fact]
    public void Two_floor_mates_that_use_each_other_are_named_both_ways()
    {
        // Wallet and missions share a floor, so neither use reaches up; only the search for a
        // reference back can catch them.
        var files = new[]
        {
            File1("wallet/Coins.cs", "using Trailfare.Missions;\nnamespace Trailfare.Wallet;\nclass Coins { Fare? f; }"),
            File1("missions/Fare.cs", "using Trailfare.Wallet;\nnamespace Trailfare.Missions;\nclass Fare { Coins? c; }"),
        };
        var breaches = FloorMap.Breaches(SourceReferences.Find(files));
        // Each direction is a reference of its own and gets its own line, hence two.
        Assert.Equal(2, breaches.Count);
        Assert.All(breaches, b => Assert.EndsWith("one floor, both ways", b));

        // One way only is fine.
        var oneWay = new[] { files[0], File1("missions/Fare.cs", "namespace Trailfare.Missions;\nclass Fare { }") };
        // Coins still names Fare, but nothing in missions names Coins any more, so no reference
        // back is found.
        Assert.Empty(FloorMap.Breaches(SourceReferences.Find(oneWay)));
    }
}
