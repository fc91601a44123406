namespace Trailfare.Engine.Core;

/// A loaded scene: its name, its position in the build list and the objects that belong to it.
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    public override string ToString() => Name;
}

/// A named scene builder: code that creates the scene's objects and sets their fields, as a scene editor would.
public sealed record SceneDefinition(string Name, Action<Runtime> Build);
