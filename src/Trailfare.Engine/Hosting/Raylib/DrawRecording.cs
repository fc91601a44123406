using System.Numerics;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The cameras' mesh draws of one frame as the scene renderer sent them to Raylib (benchmarks): which target,
/// viewport and matrices, then each mesh part with its shader, texture, colour, matrix and culling. Replaying it
/// with plain Raylib calls draws the same 3D picture without the engine around it, to see what the engine adds.
internal sealed class DrawRecording
{
    /// While set, the scene renderer appends every camera and mesh draw of the frame to it.
    internal static DrawRecording? Active { get; set; }

    internal enum Kind { Camera, Mesh, Instanced, EndCamera }

    internal struct Command
    {
        public Kind Kind;
        public RenderTexture? Target;
        public int X, Y, Width, Height; // the viewport, GL rows from the bottom
        public bool ClearDepthOnly;
        public RL.Color Clear;
        public Matrix4x4 Projection, View; // transposed, as Rlgl takes them
        public RL.Mesh Part;
        public RL.Shader Shader;
        public RL.Texture2D Texture;
        public RL.Color Color;
        public Matrix4x4 Model; // transposed
        public bool Cull, DepthWrite;
        public LitLocations? Switches; // the lit shader's switch uniforms (their cache is kept true by a replay)
        public float Unlit, Textured;
        public int InstanceStart, InstanceCount;
        public Action? Lighting; // sets the lit shaders' light and fog as the camera had them
    }

    public List<Command> Commands { get; } = new();
    public List<Matrix4x4> Instances { get; } = new();

    /// The lighting of the camera last set up, handed to its camera command.
    internal Action? Lighting { get; set; }

    public void Clear()
    {
        Commands.Clear();
        Instances.Clear();
    }

    internal void Add(in Command c) => Commands.Add(c);
}
