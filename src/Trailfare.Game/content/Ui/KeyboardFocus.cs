using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Content.Ui;

/// Keyboard use of a dialogue: Tab, Down and Right move a visible focus to the next button (Shift+Tab, Up and
/// Left back), Enter and Space press it. The dialogue opens with its first button focused; a focused button
/// inside a scroll list is scrolled into sight.
public sealed class KeyboardFocus : Behaviour
{
    /// The dialogue's buttons in reading order.
    public List<Button> Buttons = new();
    public Color FocusColor = GameUi.Taxi;
    /// The button focused when the dialogue opens (null: the first).
    public Button? Initial;
    /// While set (a key being captured) the keys are left alone.
    public bool Suspended;

    public Button? Focused { get; private set; }
    private float outlineBefore;
    private Color outlineColorBefore;

    protected override void OnEnable() => FocusOn(Initial is { IsActiveAndEnabled: true } ? Initial : FirstUsable(0, 1));

    protected override void OnDisable() => FocusOn(null);

    protected override void Update()
    {
        if (Suspended) return;
        var input = Runtime.Input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int step = 0;
        if (input.GetKeyDown(Key.Tab)) step = shift ? -1 : 1;
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right)) step = 1;
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left)) step = -1;
        if (step != 0)
        {
            int at = Focused == null ? (step > 0 ? -1 : Buttons.Count) : Buttons.IndexOf(Focused);
            FocusOn(FirstUsable(at + step, step) ?? Focused);
        }
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && Focused is { Interactable: true } focused && focused.IsActiveAndEnabled)
            focused.Press();
    }

    /// Moves the focus to <paramref name="b"/> (null: none), outlining it.
    public void FocusOn(Button? b)
    {
        if (Focused == b) return;
        if (Focused != null && Focused.IsAlive && Focused.GetComponent<Image>() is { } old)
        {
            old.OutlineWidth = outlineBefore;
            old.OutlineColor = outlineColorBefore;
        }
        Focused = b;
        if (b == null) return;
        if (b.GetComponent<Image>() is { } image)
        {
            outlineBefore = image.OutlineWidth;
            outlineColorBefore = image.OutlineColor;
            image.OutlineWidth = 4f;
            image.OutlineColor = FocusColor;
        }
        ScrollIntoView(b);
    }

    private Button? FirstUsable(int from, int step)
    {
        for (int i = from; i >= 0 && i < Buttons.Count; i += step)
            if (Buttons[i].IsAlive && Buttons[i].IsActiveAndEnabled && Buttons[i].Interactable) return Buttons[i];
        return null;
    }

    private static void ScrollIntoView(Button b)
    {
        ScrollView? view = null;
        for (var t = b.Transform.Parent; t != null && view == null; t = t.Parent) view = t.GameObject.GetComponent<ScrollView>();
        var viewRect = view?.GetComponent<UiRect>();
        var own = b.GetComponent<UiRect>();
        if (view == null || viewRect == null || own == null) return;
        const float Room = 8f;
        var v = viewRect.CanvasRect;
        var r = own.CanvasRect;
        float dy = r.Y < v.Y ? v.Y + Room - r.Y : r.YMax > v.YMax ? v.YMax - Room - r.YMax : 0f;
        if (dy != 0) view.ContentPosition += new System.Numerics.Vector2(0, dy);
    }
}
