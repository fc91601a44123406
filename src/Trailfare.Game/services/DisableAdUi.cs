using System.Collections;
using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// An ad-related notice that hides itself again 0.95 seconds of game time after every time it is shown.
public sealed class DisableAdUi : Behaviour
{
    protected override void OnEnable() => StartRoutine(disableui());

    private IEnumerator disableui()
    {
        yield return new WaitForSeconds(0.95f);
        GameObject.SetActive(false);
    }
}
