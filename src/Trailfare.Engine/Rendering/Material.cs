using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// How a surface looks: a colour (alpha below 1 draws it transparent), an optional texture, an optional shader
/// with named properties. (Skeleton: the renderer fills in shaders.)
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Matrix4x4> matrices = new();
    private readonly Dictionary<string, object> textures = new();

    public Material() { }
    public Material(Color color) => Color = color;
    public Material(Material other)
    {
        Color = other.Color; Texture = other.Texture; Shader = other.Shader; Unlit = other.Unlit;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.matrices) matrices[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public Shader? Shader { get; set; }
    /// Drawn without lighting (skies, glowing signs, markers).
    public bool Unlit { get; set; }
    public bool IsTransparent => Color.A < 0.999f;

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : default;
    public void SetMatrix(string name, Matrix4x4 value) => matrices[name] = value;
    public void SetTexture(string name, object texture) => textures[name] = texture;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Matrix4x4> Matrices => matrices;
    public IReadOnlyDictionary<string, object> Textures => textures;
}

/// GLSL 330 source of a vertex and a fragment stage; compiled by the renderer on first use.
public sealed class Shader(string name, string vertexSource, string fragmentSource)
{
    public string Name { get; } = name;
    public string VertexSource { get; } = vertexSource;
    public string FragmentSource { get; } = fragmentSource;
}
