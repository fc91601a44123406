namespace Trailfare.Engine.Rendering;

/// A backend's way of putting what a scene draws on the GPU (or, without one, of keeping the books as if it did).
internal interface ISceneUploads
{
    void Upload(Mesh mesh);
    void Upload(Texture2D texture);
    void Upload(Shader shader);
}
