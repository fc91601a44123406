/*
 * Checks the two ways a glare mode gets into the game: the --glare argument that GameOptions
 * parses, and the integer that GlareSettings keeps in a store.
 */
using Trailfare.Effects;

namespace Trailfare.Game.Tests.Effects;

public sealed class GlareOptionTests
{
    [Theory]
    [InlineData("off", GlareMode.Off)]
    [InlineData("cheap", GlareMode.Cheap)]
    [InlineData("Starburst", GlareMode.Starburst)]
    public void The_command_line_names_the_glare_setting(string text, GlareMode mode)
    {
        // Mixed case is accepted, and the arguments that follow show that --glare takes one value
        // and leaves the rest to be parsed.
        var o = GameOptions.Parse(["--glare", text, "--devtools", "--without-input", "Jump"]);
        Assert.Equal(mode, o.Glare);
        Assert.True(o.DevTools);
        Assert.Equal(["Jump"], o.WithoutInputs);
        // Without the option Glare is null, which differs from an explicit off.
        Assert.Null(GameOptions.Parse([]).Glare);
        Assert.False(GameOptions.Parse([]).DevTools);
    }

    /// <summary>
    /// "2" is refused although it is the number stored for Starburst.
    /// </summary>
    [Theory]
    [InlineData("bright")]
    [InlineData("2")]
    public void An_unknown_glare_setting_is_refused(string text) =>
        Assert.Throws<ArgumentException>(() => GameOptions.Parse(["--glare", text]));

    [Fact]
    public void The_setting_is_stored_as_0_1_2_under_GlareMode()
    {
        var store = new Trailfare.Engine.Storage.MemoryStore();
        Assert.Equal(GlareMode.Off, GlareSettings.Read(store));
        GlareSettings.Write(store, GlareMode.Starburst);
        // The literal key and number pin the stored format.
        Assert.Equal(2, store.GetInt("GlareMode"));
        GlareSettings.Write(store, GlareMode.Cheap);
        Assert.Equal(GlareMode.Cheap, GlareSettings.Read(store));
    }
}
