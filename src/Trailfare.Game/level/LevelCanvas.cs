using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Delivers a failure to the level canvas object as the by-name message "TimeOver".
internal static class LevelCanvas
{
    public static void SendTimeOver(Runtime runtime, FailReason reason)
    {
        var canvas = runtime.Find(UIHandler.LevelCanvasName);
        canvas?.GetComponent<UIHandler>()?.TellFailReason(reason);
        canvas?.SendMessage("TimeOver");
    }
}
