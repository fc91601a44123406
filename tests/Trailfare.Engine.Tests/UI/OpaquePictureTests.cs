using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting.Raylib.Ui;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

/// The canvas painter leaves out the kept picture under an opaque picture and draws that picture unblended: an
/// element taken for opaque when it is not would leave a hole or hide what should show through it.
public class OpaquePictureTests
{
    public static TheoryData<string, bool> Cases() => new()
    {
        { "opaque camera picture", true },
        { "opaque texture", true },
        { "not marked opaque", false },
        { "translucent tint", false },
        { "plain shape", false },
        { "texture kept to its aspect", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_opaque_picture_with_an_opaque_tint_hides_what_lies_under_it(string look, bool hides)
    {
        using var ui = new UiFixture();
        Image picture = null!;
        ui.Build(root =>
        {
            picture = UiFactory.CreateImage(root, "Map", UiAnchor.TopLeft, new Vector2(30, 100), new Vector2(200, 200));
            picture.Opaque = look != "not marked opaque";
            if (look is "opaque texture" or "texture kept to its aspect") picture.Texture = new Texture2D(4, 4);
            else if (look != "plain shape") picture.RenderTexture = new RenderTexture(64, 64);
            picture.PreserveAspect = look == "texture kept to its aspect";
            if (look == "translucent tint") picture.Color = new Color(1, 1, 1, 0.9f);
        });
        var e = ui.Runtime.UI.Rebuild().First(x => x.Object == picture.GameObject);
        Assert.Equal(hides, RaylibUiPainter.HidesUnder(e, out var area));
        if (hides) Assert.Equal(e.Screen, area);
    }
}
