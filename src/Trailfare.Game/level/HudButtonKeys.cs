using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Kit;
using Trailfare.Rules;

namespace Trailfare.Level;

/// Keys for the HUD's buttons that have no fixed key: each bound action presses its button while the button
/// shows and no dialogue is up. The keys come from the input table, so the player can rebind them.
public sealed class HudButtonKeys : Behaviour
{
    public readonly List<(string Action, Button Button)> Bindings = new();

    protected override void Awake() => ControlBindings.Install(Runtime);

    protected override void Update()
    {
        if (ModalPanel.AnyOpen(Runtime)) return;
        var input = Runtime.Input;
        foreach (var (action, button) in Bindings)
            if (button.IsAlive && button.GameObject.ActiveInHierarchy && button.Interactable && ControlBindings.Pressed(input, action)) button.Press();
    }
}
