using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// How a surface looks: a colour (alpha below 1 draws it transparent), an optional texture, an optional shader
/// with named float, vector, matrix and texture properties. Without a shader, meshes use the lit shader and
/// full-screen copies a plain copy.
public sealed class Material
{
    private static int nextId;

    internal readonly Dictionary<string, float> floats = new();
    internal readonly Dictionary<string, Vector4> vectors = new();
    internal readonly Dictionary<string, Matrix4x4> matrices = new();
    internal readonly Dictionary<string, object> textures = new();

    public Material() { }
    public Material(Color color) => Color = color;
    public Material(Shader shader) => Shader = shader;
    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color; Texture = other.Texture; Picture = other.Picture; Shader = other.Shader; Unlit = other.Unlit; DoubleSided = other.DoubleSided;
        Blend = other.Blend;
        TextureOffset = other.TextureOffset;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.matrices) matrices[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// A picture a camera drew, as the main texture instead of <see cref="Texture"/> (a view baked once). Render
    /// textures are stored bottom row first: a mesh that shows one reads it with v running downwards.
    public RenderTexture? Picture { get; set; }
    public bool IsTextured => Texture != null || Picture != null;
    /// Added to the mesh's texture coordinates by the lit shader (a surface whose picture drifts, such as water).
    public Vector2 TextureOffset { get; set; }
    public Shader? Shader { get; set; }
    /// Drawn without lighting (skies, glowing signs, markers).
    public bool Unlit { get; set; }
    /// Both faces drawn (flat signs, leaves, the inside of a ring).
    public bool DoubleSided { get; set; }
    public bool IsTransparent => Color.A < 0.999f;
    /// How a full-screen copy through this material lands on its destination (meshes ignore it).
    public CopyBlend Blend { get; set; }

    /// Stable identity for grouping draws.
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : default;
    public void SetColor(string name, Color c) => vectors[name] = new Vector4(c.R, c.G, c.B, c.A);
    public void SetMatrix(string name, Matrix4x4 value) => matrices[name] = value;
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var v) ? v : default;
    /// A <see cref="Texture2D"/> or a <see cref="RenderTexture"/> bound to the sampler of that name.
    public void SetTexture(string name, object? texture)
    {
        if (texture == null) textures.Remove(name);
        else if (texture is Texture2D or RenderTexture) textures[name] = texture;
        else throw new ArgumentException("A material texture is a Texture2D or a RenderTexture.", nameof(texture));
    }
    public object? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;
    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || vectors.ContainsKey(name) || matrices.ContainsKey(name) || textures.ContainsKey(name);
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Matrix4x4> Matrices => matrices;
    public IReadOnlyDictionary<string, object> Textures => textures;
}

/// GLSL 330 source of a vertex and a fragment stage; compiled by the window backend on first use.
/// Full-screen passes read their source picture as the main texture: declare `uniform sampler2D texture0;`
/// (or `_MainTex`) and read `fragTexCoord`; vector properties go to vec4 uniforms, matrices to mat4 (as
/// multiplied on the left of a column vector, the GLSL way), floats to float uniforms of the same names.
public sealed class Shader
{
    public Shader(string name, string? vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource ?? FullScreenVertex;
        FragmentSource = fragmentSource;
    }

    /// A full-screen pass: only the fragment stage is given.
    public Shader(string name, string fragmentSource) : this(name, null, fragmentSource) { }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// The window backend's compiled program.
    internal object? Gpu;

    /// The vertex stage of full-screen copies: passes the texture coordinate and vertex colour on.
    public const string FullScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
