/*
 * Checks how UiTextLines breaks UTF-8 text into lines and picks a font size, and how Text keeps
 * its encoded bytes between changes. FixedWidth stands in for a real font, so expected breaks,
 * widths and sizes can be worked out by hand. The byte arrays end in a zero, where the measurer
 * stops, while the length passed along leaves that zero out.
 */
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Hosting.Raylib.Ui;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public unsafe class TextTests
{
    /// Every byte is 10 pixels wide at size 20 (scales with the size).
    private sealed class FixedWidth : IUtf8Measure
    {
        public int Calls;
        public float Measure(byte* text, float fontPx, bool bold)
        {
            Calls++;
            int n = 0;
            while (text[n] != 0) n++;
            return n * fontPx / 2f;
        }
    }

    /// <summary>
    /// At size 20 a width of 150 holds 15 bytes: "Congratulation" takes 140 px, and adding " You"
    /// would make 180. A word wider than the limit stays whole, and a carriage return comes out as
    /// a space.
    /// </summary>
    [Theory]
    [InlineData("Congratulation You Earnd", 150f, new[] { "Congratulation", "You Earnd" })]
    [InlineData("one two three four", 90f, new[] { "one two", "three", "four" })]
    [InlineData("short", 500f, new[] { "short" })]
    [InlineData("first line\nsecond", 1000f, new[] { "first line", "second" })]
    [InlineData("unbreakablewordthatiswide", 50f, new[] { "unbreakablewordthatiswide" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("two\r\nlines", 1000f, new[] { "two ", "lines" })]
    public void Lines_break_at_spaces_to_fit_the_width(string text, float width, string[] expected)
    {
        var lines = new UiTextLines();
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        lines.Build(new FixedWidth(), bytes, bytes.Length - 1, 20f, width, bold: false);
        Assert.Equal(expected, lines.Lines());
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_split_and_widths_are_measured()
    {
        var lines = new UiTextLines();
        var bytes = System.Text.Encoding.UTF8.GetBytes("a long line of text\nok\0");
        // An infinite width is never exceeded, so only the newline splits; the 19 bytes of the
        // first line measure 190.
        lines.Build(new FixedWidth(), bytes, bytes.Length - 1, 20f, float.PositiveInfinity, bold: false);
        Assert.Equal(["a long line of text", "ok"], lines.Lines());
        Assert.Equal(190f, lines.LineWidth(0));
        Assert.Equal(20f, lines.LineWidth(1));
    }

    [Theory]
    // text, box → font size it is drawn at (every byte is half the font size wide, lines 1.18 × size tall)
    [InlineData("Level complete", 400f, 60f, 40f, 40f)]     // fits as asked
    [InlineData("Level complete", 200f, 60f, 40f, 28f)]     // 14 bytes must fit 200 px: shrinks to 28
    [InlineData("Level complete", 20f, 60f, 40f, 12f)]      // never below the minimum
    public void Best_fit_shrinks_the_font_until_the_text_fits(string text, float w, float h, float asked, float drawn)
    {
        var lines = new UiTextLines();
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        // For the 200 px box, size 28 gives 14 × 14 = 196 px and 29 would give 203. At the minimum
        // of 12 the text is 84 px wide and overflows the 20 px box, still on one line.
        lines.BuildFitting(new FixedWidth(), bytes, bytes.Length - 1, asked, 12f, new System.Numerics.Vector2(w, h), wrap: false, bold: false);
        Assert.Equal(drawn, lines.FontPx);
        Assert.Single(lines.Lines());
    }

    [Fact]
    public void A_text_keeps_its_native_copy_until_its_value_changes()
    {
        var t = new Text { Value = "Coins 10" };
        var first = t.Utf8;
        int version = t.Version;
        t.Value = "Coins 10";        // the same text again: nothing to redo
        Assert.Same(first, t.Utf8);
        Assert.Equal(version, t.Version);

        t.Value = "Coins 9";         // shorter: the buffer is reused
        Assert.Same(first, t.Utf8);
        Assert.Equal(version + 1, t.Version);
        // The reused buffer is longer than the text, so only the first Utf8Length bytes count.
        Assert.Equal("Coins 9"u8.ToArray(), t.Utf8.AsSpan(0, t.Utf8Length).ToArray());
        // Index 7 held the last "0" of "Coins 10"; left there, a reader that stops at zero would
        // see "Coins 90".
        Assert.Equal(0, t.Utf8[t.Utf8Length]);

        // Here ü and ß take two bytes each, so Utf8Length must count bytes and not characters.
        t.Value = "Grüße, 12 345 coins";
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("Grüße, 12 345 coins"), t.Utf8.AsSpan(0, t.Utf8Length).ToArray());
    }
}
