using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The glare's shaders: the four-tap blur, the cheap glare and the starburst glare. Made once per process.
/// Full-screen copies hand the picture they read to "texture0"; render textures and the screen share one way up,
/// while pictures made in code run the other way, so those are read with v turned over.
public static class GlareShaders
{
    public const string SourceTexel = "_sourceTexel";
    public const string Taps01 = "_taps01";
    public const string Taps23 = "_taps23";

    public static readonly Shader Blur = new("glare four-tap blur", """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        // 1/width, 1/height of the picture read; then taps 0 and 1, taps 2 and 3, in its texels.
        uniform vec4 _sourceTexel;
        uniform vec4 _taps01;
        uniform vec4 _taps23;
        out vec4 finalColor;
        void main()
        {
            vec2 t = _sourceTexel.xy;
            vec4 sum = texture(texture0, fragTexCoord + _taps01.xy * t)
                     + texture(texture0, fragTexCoord + _taps01.zw * t)
                     + texture(texture0, fragTexCoord + _taps23.xy * t)
                     + texture(texture0, fragTexCoord + _taps23.zw * t);
            finalColor = vec4(sum.rgb * 0.25, 1.0);
        }
        """);

    // What is brighter than the threshold glows, in its own colour, by how far its brightness (luminance, so that
    // saturated grass stays put) lies above it, rescaled to 0..1.
    private const string Bright = """
        // Pictures made in code run the other way up from render textures.
        ivec2 DirtTexel(vec2 uv)
        {
            return ivec2(vec2(uv.x, 1.0 - uv.y) * (vec2(textureSize(_lensDirt, 0)) - 0.01));
        }

        vec3 brightOf(vec3 c)
        {
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            return c * (max(lum - _threshold, 0.0) / max(1.0 - _threshold, 0.02));
        }
        """;

    // The halo rings only the strongest light, the sun, which burns the picture to white: what lies in the last
    // few hundredths of the way from the glow's threshold to white (see HaloStart). Sunlit cream, the
    // lamp heads' and the taxi's roof sign's, glows but rings nothing: the sign sits in the middle of the chase view,
    // and would otherwise put a ring round every driving frame (and the glare pass would cover a tenth of it more).
    private static readonly string HaloBright = $$"""
        vec3 haloBrightOf(vec3 c)
        {
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            float excess = max(lum - _threshold, 0.0) / max(1.0 - _threshold, 0.02);
            return c * max((excess - {{GlslFloat(HaloStart)}}) * {{GlslFloat(1f / (1f - HaloStart))}}, 0.0);
        }
        """;

    private static string GlslFloat(float value) => value.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture);

    /// Where on the way from the threshold (0) to white (1) the halo starts ringing: above the sunlit cream of
    /// lamps and the roof sign, which comes to 0.96 at the usual threshold.
    public const float HaloStart = 0.975f;

    // Every picture is read where the pixel being written lies (gl_FragCoord over the full-size picture's size: a
    // pass's source and destination have the same size), never where an interpolated coordinate says: drawn whole
    // or cell by cell, a pixel then reads exactly the same texels, down to the nearest-texel reads of the dirt and of
    // the large star picture, where a hair's difference would pick a neighbouring texel.
    // Drawn cell by cell over a cell map (_cellCull 1, see GlareCells), a cell where the glare adds nothing one can
    // see is moved out of the picture before a single pixel of it is worked out; drawn whole (_cellCull 0), nothing is.
    private static readonly string GlareVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform sampler2D _cellMap;
        uniform float _cellCull;
        // Cells across and up the picture (fractions for a last part-cell), then columns and rows.
        uniform vec4 _cellGrid;
        // What the halo makes of a mirrored excess squared, through the lens at its most, in visible steps; then a
        // quarter-picture texel across and up.
        uniform vec4 _cellHalo;
        uniform vec4 _chromatic;
        out vec2 fragTexCoord;

        // The most one colour's ring (squared, as the halo weighs it) lights anywhere between those distances.
        float ringAt(float near, float far, float offset)
        {
            float centre = 0.32 + offset;
            float away = centre < near ? near - centre : (centre > far ? centre - far : 0.0);
            float ring = clamp(1.0 - away * 11.0, 0.0, 1.0);
            return ring * ring;
        }

        vec2 mirroredRead(vec2 uv)
        {
            vec2 ray = uv - vec2(0.5);
            return vec2(1.0) - uv + ray * (0.3 / max(length(ray), 1e-4));
        }

        // Whether the glare can add a visible step anywhere in this vertex's cell. The quad's corners lie a hair
        // inside their cell, so all four find the same cell and agree.
        bool cellShows()
        {
            ivec2 grid = ivec2(_cellGrid.zw);
            ivec2 cell = clamp(ivec2(floor(vertexTexCoord * _cellGrid.xy)), ivec2(0), grid - 1);
            vec4 map = texelFetch(_cellMap, cell, 0);
            if (map.r > 0.5) return true;
            if (_cellHalo.x <= 0.0) return false;
            vec2 lo = vec2(cell) / _cellGrid.xy, hi = min(vec2(cell + 1) / _cellGrid.xy, vec2(1.0));
            vec2 nearest = max(vec2(0.0), max(lo - 0.5, 0.5 - hi)), farthest = max(abs(lo - 0.5), abs(hi - 0.5));
            float near = length(nearest), far = length(farthest);
            float ring = max(ringAt(near, far, _chromatic.x), max(ringAt(near, far, _chromatic.y), ringAt(near, far, _chromatic.z)));
            if (ring * _cellHalo.x < 1.0) return false;
            // Where the halo reads for nine points across the cell: over a cell off the middle the read moves
            // smoothly, so the box they span, with a texel to spare, holds every read in between.
            vec2 boxLo = vec2(1e9), boxHi = vec2(-1e9);
            for (int k = 0; k < 9; k++)
            {
                vec2 read = mirroredRead(lo + (hi - lo) * vec2(float(k % 3), float(k / 3)) * 0.5);
                boxLo = min(boxLo, read);
                boxHi = max(boxHi, read);
            }
            ivec2 c0 = ivec2(floor((boxLo - _cellHalo.yz) * _cellGrid.xy)), c1 = ivec2(floor((boxHi + _cellHalo.yz) * _cellGrid.xy));
            if (c1.x - c0.x > 15 || c1.y - c0.y > 15) return true;
            float most = 0.0;
            for (int y = c0.y; y <= c1.y; y++)
                for (int x = c0.x; x <= c1.x; x++)
                    most = max(most, texelFetch(_cellMap, (ivec2(x, y) + grid * 16) % grid, 0).g);
            return most * most * ring * _cellHalo.x >= 1.0;
        }

        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Outside the picture on every side: the cell's two triangles are clipped away whole.
            if (_cellCull > 0.5 && !cellShows()) gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
        }
        """;

    /// The cell map the glare's cells are drawn over (one texel a cell, rows from the bottom): red 1 where the glow
    /// of any filtered read in the cell can come to a visible step, green the brightest halo excess such a read
    /// can see, rounded up to a byte. A filtered read mixes the texels round it, and neither its luminance nor any
    /// of its channels can exceed the largest among them, so the brightest texel a read can touch bounds it;
    /// texels wrap round at the edges as the picture's reads do.
    public static readonly Shader CellMap = new("glare cell map", $$"""
        #version 330
        uniform sampler2D texture0;   // the blurred quarter picture
        uniform float _threshold;
        uniform vec4 _cellGrid;
        // The least excess whose glow, through the lens at its most, comes to a visible step.
        uniform float _glowVisible;
        out vec4 finalColor;
        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            vec2 cell = floor(gl_FragCoord.xy);
            vec2 lo = cell / _cellGrid.xy * vec2(size), hi = (cell + 1.0) / _cellGrid.xy * vec2(size);
            // The texels a filtered read anywhere over the cell mixes, and one more on each side to spare.
            ivec2 t0 = ivec2(floor(lo - 0.5)) - 1, t1 = ivec2(floor(hi - 0.5)) + 2;
            float most = 0.0;
            for (int y = t0.y; y <= t1.y; y++)
                for (int x = t0.x; x <= t1.x; x++)
                    most = max(most, dot(texelFetch(texture0, (ivec2(x, y) + size * 4) % size, 0).rgb, vec3(0.299, 0.587, 0.114)));
            // A byte's worth below the threshold still counts, for the filtering's rounding.
            float excess = max(most - _threshold + 1.0 / 255.0, 0.0) / max(1.0 - _threshold, 0.02);
            float halo = max((excess - {{GlslFloat(HaloStart)}}) * {{GlslFloat(1f / (1f - HaloStart))}}, 0.0);
            finalColor = vec4(excess >= _glowVisible ? 1.0 : 0.0, ceil(min(halo, 1.0) * 255.0) / 255.0, 0.0, 1.0);
        }
        """);

    public static readonly Shader Cheap = new("glare cheap", GlareVertex, CheapSource(overPicture: false));

    /// The cheap glare drawn over the picture it was made from (in place): the same, but where the glare is
    /// nothing the pixel is dropped before anything else is read, since the target holds the picture already
    /// (a software renderer then skips whole blocks of such pixels).
    public static readonly Shader CheapOverPicture = new("glare cheap over its picture", GlareVertex, CheapSource(overPicture: true));

    private static string CheapSource(bool overPicture) => """
        #version 330
        uniform sampler2D texture0;   // the blurred quarter picture (the source itself in the fastest mode)
        uniform sampler2D _OrgTex;    // the full-size picture
        uniform sampler2D _lensDirt;
        uniform float _int;
        uniform float _threshold;
        out vec4 finalColor;
        """ + Bright + $$"""

        void main()
        {
            vec2 uv = gl_FragCoord.xy / vec2(textureSize(_OrgTex, 0));
            vec3 glow = brightOf(texture(texture0, uv).rgb);
            {{(overPicture ? "if (glow == vec3(0.0)) discard;" : "")}}
            vec3 original = texelFetch(_OrgTex, ivec2(gl_FragCoord.xy), 0).rgb;
            vec3 dirt = texelFetch(_lensDirt, DirtTexel(uv), 0).rgb;
            vec3 glare = glow * (_int * 0.25) * (0.55 + dirt * 1.6);
            // Screen blend: bright parts bloom without clipping the rest to white.
            finalColor = vec4(original + glare * (1.0 - original * 0.5), 1.0);
        }
        """;

    public static readonly Shader Starburst = new("glare starburst", GlareVertex, StarburstSource(overPicture: false));

    /// The starburst glare over the picture it was made from, as <see cref="CheapOverPicture"/>: off the halo's
    /// ring and where nothing glows the pixel is dropped at once.
    public static readonly Shader StarburstOverPicture = new("glare starburst over its picture", GlareVertex, StarburstSource(overPicture: true));

    private static string StarburstSource(bool overPicture) => """
        #version 330
        uniform sampler2D texture0;   // the blurred quarter picture
        uniform sampler2D _OrgTex;    // the full-size picture
        uniform sampler2D _lensDirt;
        uniform sampler2D _starTex;
        uniform float _int;
        uniform float _threshold;
        uniform float _starint;
        uniform float _haloint;
        uniform mat4 StarMatrix;
        // Red, green, blue: how much wider each colour's halo ring is.
        uniform vec4 _chromatic;
        out vec4 finalColor;
        """ + Bright + HaloBright + $$"""

        void main()
        {
            vec2 uv = gl_FragCoord.xy / vec2(textureSize(_OrgTex, 0));
            vec3 glow = brightOf(texture(texture0, uv).rgb);

            // The halo: a strong light on the far side of the centre, seen again on a ring round it. One look-up;
            // the colours part at the ring's edges, each channel's ring a little wider than the last.
            vec2 ray = uv - vec2(0.5);
            float len = length(ray);
            vec3 inRing = vec3(1.0) - abs(vec3(len - 0.32) - _chromatic.xyz) * 11.0;
            {{(overPicture ? "if (max(inRing.r, max(inRing.g, inRing.b)) <= 0.0 && glow == vec3(0.0)) discard;" : "")}}
            vec3 far = haloBrightOf(texture(texture0, vec2(1.0) - uv + ray * (0.3 / max(len, 1e-4))).rgb);
            vec3 rings = clamp(inRing, 0.0, 1.0);
            vec3 halo = far * far * rings * rings * (_haloint * 0.4);
            vec3 glowAndHalo = glow * (_int * 0.25) + halo;
            {{(overPicture ? "if (glowAndHalo == vec3(0.0)) discard;" : "")}}

            vec3 original = texelFetch(_OrgTex, ivec2(gl_FragCoord.xy), 0).rgb;
            // The star turned by StarMatrix.
            vec2 turned = (StarMatrix * vec4(uv, 1.0, 1.0)).xy;
            vec3 star = texelFetch(_starTex, ivec2(vec2(turned.x, 1.0 - turned.y) * (vec2(textureSize(_starTex, 0)) - 0.01)), 0).rgb;
            vec3 dirt = texelFetch(_lensDirt, DirtTexel(uv), 0).rgb;
            vec3 lens = 0.35 + dirt * 1.4 + star * (_starint * 2.2);
            vec3 glare = glowAndHalo * lens;
            finalColor = vec4(original + glare * (1.0 - original * 0.5), 1.0);
        }
        """;

    /// The variant of one of our glare shaders that draws over the picture it was made from; null for any other.
    public static Shader? OverPictureVariantOf(Shader? glare) =>
        glare == Cheap ? CheapOverPicture : glare == Starburst ? StarburstOverPicture : null;

    /// Whether <paramref name="glare"/> is one of our glare shaders, whose vertex shader can leave out the cells
    /// of a <see cref="GlareCells"/> map where the glare adds nothing.
    public static bool LeavesOutCells(Shader? glare) => OverPictureVariantOf(glare) != null;
}
