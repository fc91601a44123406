using Trailfare.Engine.Core;

namespace Trailfare.DevTools;

/// Whether this run has the developer tools (the command line's --devtools). Scenes ask it while they are built;
/// without it the tools are not placed at all, so their keys do nothing.
public sealed class DeveloperSwitch
{
    public bool On { get; init; }

    public static bool IsOn(Runtime runtime) => runtime.GetService<DeveloperSwitch>()?.On == true;

    public static void Set(Runtime runtime, bool on) => runtime.SetService(new DeveloperSwitch { On = on });
}
