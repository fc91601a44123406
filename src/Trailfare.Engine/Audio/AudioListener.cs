namespace Trailfare.Engine.Audio;

/// The ears of the scene. Its enabled switch is the whole game's sound: while no enabled listener exists,
/// nothing is heard.
public sealed class AudioListener : Trailfare.Engine.Core.Behaviour
{
    protected internal override void OnAttached() => AudioSystem.Of(Runtime).Add(this);
    protected internal override void OnDetached() => AudioSystem.Of(Runtime).Remove(this);
}
