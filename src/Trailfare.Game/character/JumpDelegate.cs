namespace Trailfare.Character;

/// A callback run after every jump impulse of the character (see <see cref="ThirdPersonController.onJump"/>).
public delegate void JumpDelegate();
