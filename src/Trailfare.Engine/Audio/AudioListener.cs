namespace Trailfare.Engine.Audio;

/// The ears of the scene. Its enabled switch is the whole game's sound: while no enabled listener exists,
/// nothing is heard.
public sealed class AudioListener : Trailfare.Engine.Core.Behaviour
{
    protected internal override void OnAttached() => Runtime.Audio.Add(this);
    protected internal override void OnDetached() => Runtime.Audio.Remove(this);
}
