namespace Trailfare.Engine.Input;

/// Held state and this frame's edges for a set of buttons (keys, mouse buttons or gamepad buttons).
/// Raw state is fed at any time; <see cref="BeginFrame"/> turns what happened since the last frame into
/// held / went down / went up. A press and release between two frames still counts: the button is down
/// (and held) for that frame and goes up in the next.
internal sealed class ButtonSet
{
    private readonly bool[] raw;
    private readonly bool[] pressedSince;
    private readonly bool[] releasedSince;
    private readonly bool[] held;
    private readonly bool[] down;
    private readonly bool[] up;

    public ButtonSet(int count)
    {
        raw = new bool[count];
        pressedSince = new bool[count];
        releasedSince = new bool[count];
        held = new bool[count];
        down = new bool[count];
        up = new bool[count];
    }

    public int Count => raw.Length;

    /// True when some button went down this frame.
    public bool AnyDown { get; private set; }

    /// True when some button is held this frame.
    public bool AnyHeld { get; private set; }

    // Nothing held or let go last frame and nothing fed since: this frame's state is the same all-quiet one, and
    // the walk over every key is skipped (most frames, with no one at the keyboard).
    private bool quiet, fedSinceFrame;

    public void Set(int index, bool isDown)
    {
        if ((uint)index >= (uint)raw.Length || raw[index] == isDown) return;
        raw[index] = isDown;
        fedSinceFrame = true;
        if (isDown) pressedSince[index] = true;
        else releasedSince[index] = true;
    }

    /// Releases everything (a gamepad was unplugged, the window lost focus).
    public void ReleaseAll()
    {
        for (int i = 0; i < raw.Length; i++) Set(i, false);
    }

    public bool Held(int index) => (uint)index < (uint)held.Length && held[index];
    public bool Down(int index) => (uint)index < (uint)down.Length && down[index];
    public bool Up(int index) => (uint)index < (uint)up.Length && up[index];

    public void BeginFrame()
    {
        if (quiet && !fedSinceFrame) return;
        fedSinceFrame = false;
        bool anyDown = false, anyHeld = false, anyUp = false;
        for (int i = 0; i < raw.Length; i++)
        {
            bool was = held[i];
            bool now = raw[i] || pressedSince[i];
            // Released and pressed again while held: a new press. If it is still held the old press ended now;
            // if it was let go again it is a tap that ends next frame.
            bool bounced = was && pressedSince[i] && releasedSince[i];
            down[i] = (!was && now) || bounced;
            up[i] = (was && !now) || (bounced && raw[i]);
            held[i] = now;
            pressedSince[i] = false;
            releasedSince[i] = false;
            anyDown |= down[i];
            anyHeld |= now;
            anyUp |= up[i];
        }
        AnyDown = anyDown;
        AnyHeld = anyHeld;
        quiet = !anyDown && !anyHeld && !anyUp;
    }
}
