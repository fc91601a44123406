using System.Numerics;
using Raylib_cs;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// The UI's fonts: DejaVu Sans (regular and bold) from the system when present, rendered once at a large size
/// and scaled down with mipmaps; Raylib's built-in font otherwise. Loaded on first use, inside the window.
internal sealed unsafe class UiFonts(GpuResourceLedger ledger) : IUtf8Measure
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    private const int AtlasSize = 64;
    private const int Padding = 4;

    private Font regular, bold;
    private bool loaded, ownRegular, ownBold;

    /// True when a TTF font was found (Raylib's built-in font wants letter spacing).
    public bool HasTrueType { get; private set; }

    /// Where the white pixels of the regular font's atlas are, so shapes can share its texture (fewer draw batches).
    public Rectangle WhiteRect { get; private set; }
    public bool HasWhiteRect { get; private set; }

    public Font Get(bool boldFace)
    {
        if (!loaded) Load();
        return boldFace ? bold : regular;
    }

    public float Spacing(float fontPx) => HasTrueType ? 0f : fontPx / 10f;

    private void Load()
    {
        loaded = true;
        var codepoints = Codepoints();
        string regularPath = Path.Combine(FontFolder, "DejaVuSans.ttf"), boldPath = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");
        if (File.Exists(regularPath) && File.Exists(boldPath) && TryLoadShared(regularPath, boldPath, codepoints))
        {
            ownRegular = ownBold = true;
        }
        else
        {
            regular = TryLoad(regularPath, codepoints, out ownRegular);
            bold = TryLoad(boldPath, codepoints, out ownBold);
        }
        if (!ownRegular) regular = Raylib_cs.Raylib.GetFontDefault();
        if (!ownBold) bold = regular;
        HasTrueType = ownRegular;
        if (ownRegular || ownBold) ledger.Add(new GpuFont(Unload) { KeepAcrossScenes = true });
        if (ownRegular)
        {
            // The atlas generator leaves a small white block in the bottom-right corner.
            var t = regular.Texture;
            WhiteRect = new Rectangle(t.Width - 2, t.Height - 2, 1, 1);
            HasWhiteRect = true;
        }
    }

    /// Gives the atlas textures back (the window is closing); the next text drawn loads the fonts again.
    private void Unload()
    {
        if (ownRegular) Raylib_cs.Raylib.UnloadTexture(regular.Texture);
        if (ownBold && bold.Texture.Id != regular.Texture.Id) Raylib_cs.Raylib.UnloadTexture(bold.Texture);
        regular = bold = default;
        ownRegular = ownBold = loaded = HasTrueType = HasWhiteRect = false;
    }

    /// Both faces in one atlas, so that regular text, bold text and shapes all draw from the same texture and a
    /// canvas goes out in very few batches.
    private bool TryLoadShared(string regularPath, string boldPath, int[] codepoints)
    {
        var regularData = File.ReadAllBytes(regularPath);
        var boldData = File.ReadAllBytes(boldPath);
        int n = codepoints.Length;
        GlyphInfo* a, b;
        fixed (byte* r = regularData) fixed (byte* bd = boldData) fixed (int* cps = codepoints)
        {
            a = Raylib_cs.Raylib.LoadFontData(r, regularData.Length, AtlasSize, cps, n, FontType.Default);
            b = Raylib_cs.Raylib.LoadFontData(bd, boldData.Length, AtlasSize, cps, n, FontType.Default);
        }
        if (a == null || b == null)
        {
            if (a != null) Raylib_cs.Raylib.UnloadFontData(a, n);
            if (b != null) Raylib_cs.Raylib.UnloadFontData(b, n);
            return false;
        }
        var glyphs = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * 2 * n));
        Buffer.MemoryCopy(a, glyphs, sizeof(GlyphInfo) * n, sizeof(GlyphInfo) * n);
        Buffer.MemoryCopy(b, glyphs + n, sizeof(GlyphInfo) * n, sizeof(GlyphInfo) * n);
        Raylib_cs.Raylib.MemFree(a); // the glyph pictures now belong to the joint array
        Raylib_cs.Raylib.MemFree(b);

        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, 2 * n, AtlasSize, Padding, 0);
        // The smaller levels made here rather than by the GPU: a software renderer is slow at it.
        bool levelsMade = ImageMipmaps.TryBuild(atlas, out var withLevels);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(levelsMade ? withLevels : atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        if (levelsMade) Raylib_cs.Raylib.UnloadImage(withLevels);
        if (texture.Id == 0 || recs == null) return false;
        if (texture.Mipmaps <= 1) Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        regular = new Font { BaseSize = AtlasSize, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        bold = new Font { BaseSize = AtlasSize, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Recs = recs + n, Glyphs = glyphs + n };
        return true;
    }

    private static Font TryLoad(string path, int[] codepoints, out bool ok)
    {
        ok = false;
        if (!File.Exists(path)) return default;
        var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return default;
        Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        ok = true;
        return font;
    }

    /// Latin-1, typographic dashes and quotes, arrows and a few UI symbols (stars, ticks, a gear, a note).
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2196, 0x2197, 0x2198, 0x2199,
            0x25A0, 0x25B6, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2713, 0x2715, 0x266A, 0x2699, 0x21BB]);
        return list.ToArray();
    }

    public float Measure(byte* text, float fontPx, bool boldFace)
    {
        var f = Get(boldFace);
        return Raylib_cs.Raylib.MeasureTextEx(f, (sbyte*)text, fontPx, Spacing(fontPx)).X;
    }

    public void Draw(byte* text, Vector2 pos, float fontPx, bool boldFace, Color color)
    {
        var f = Get(boldFace);
        Raylib_cs.Raylib.DrawTextEx(f, (sbyte*)text, pos, fontPx, Spacing(fontPx), color);
    }
}
