namespace Trailfare.Engine.Audio;

/// The ears of the scene. While no enabled listener exists, the whole game is silent.
public sealed class AudioListener : Trailfare.Engine.Core.Behaviour
{
}
