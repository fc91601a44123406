namespace Trailfare.Engine.Core;

/// Quitting, the version text and other things the app does for the game.
public sealed class AppServices
{
    private readonly Runtime runtime;

    internal AppServices(Runtime runtime) => this.runtime = runtime;

    public void Quit() => runtime.RequestQuit();
}
