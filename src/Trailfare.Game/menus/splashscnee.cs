using System.Collections;
using Trailfare.Engine.Core;

namespace Trailfare.Menus;

/// The logo screen: two seconds, then the main menu.
#pragma warning disable CS8981 // the component keeps its established name
public sealed class splashscnee : Behaviour
{
    protected override void Start() => StartRoutine(Wait());

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(2f);
        Runtime.Scenes.Load("MainMenuScene");
    }
}
