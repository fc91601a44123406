/*
 * Holds fixed colours and corner radii with no logic or changing state, so an edit here reaches
 * whatever code reads them.
 */
using Trailfare.Engine.Core;

namespace Trailfare.Engine.UI;

/// The UI's default look: deep blue glass panels, warm amber actions, white text with soft shadows.
public static class UiTheme
{
    public static readonly Color Panel = new(0.07f, 0.10f, 0.17f, 0.88f);
    public static readonly Color PanelLight = new(0.14f, 0.19f, 0.30f, 0.92f);
    public static readonly Color Primary = new(1.00f, 0.62f, 0.13f);
    public static readonly Color Secondary = new(0.20f, 0.52f, 0.96f);
    public static readonly Color Success = new(0.22f, 0.76f, 0.42f);
    public static readonly Color Danger = new(0.90f, 0.28f, 0.30f);
    public static readonly Color TextColor = new(1f, 1f, 1f);
    public static readonly Color TextMuted = new(0.78f, 0.83f, 0.92f);
    public static readonly Color Focus = new(1.00f, 0.92f, 0.35f);
    /// <summary>
    /// With ordinary alpha blending, black at 0.55 keeps 45% of what lies behind: a channel at 0.80
    /// drops to 0.36.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Constants are copied into calling assemblies at compile time, so rebuild those after
    /// changing a radius.
    /// </summary>
    public const float ButtonRadius = 14f;
    public const float PanelRadius = 20f;
}
