using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Content.Menus;

/// Gives a scrolled list's content a world x that follows its scroll: <see cref="Origin"/> at the first page,
/// <see cref="Origin"/> − <see cref="UnitsPerPage"/> one page further on. Page indicators read this x.
public sealed class ScrollWorldPosition : Behaviour
{
    public UiRect? Content;
    public float Origin = 135f;
    public float UnitsPerPage = 100f;
    public float PageWidth = 1100f;

    protected override void Awake() => Apply();
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Content == null) return;
        float x = Origin + Content.Position.X / PageWidth * UnitsPerPage;
        var p = Transform.Position;
        if (p.X != x) Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
