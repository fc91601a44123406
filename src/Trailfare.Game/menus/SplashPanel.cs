using System.Collections;
using Trailfare.Engine.Core;

namespace Trailfare.Menus;

/// The other logo screen: three seconds, then the scene at build position 1.
public sealed class SplashPanel : Behaviour
{
    protected override void Start() => StartRoutine(changeScene());

    private IEnumerator changeScene()
    {
        yield return new WaitForSeconds(3f);
        Runtime.Scenes.Load(1);
    }
}
