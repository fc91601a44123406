using Trailfare.Engine.Core;
using Trailfare.Engine.UI;

namespace Trailfare.Missions;

/// Two page dots under a horizontally scrolled list: the first lights while the content's world x is between
/// 70 and 200, the second while it is between 0 and 70; elsewhere (and exactly at 70) they keep their state.
public sealed class DotImageHandling : Behaviour
{
    public GameObject? Dot1;
    public GameObject? Dot2;
    public UiRect? Content;

    protected override void Start()
    {
        Dot1?.SetActive(true);
        Dot2?.SetActive(false);
    }

    protected override void Update()
    {
        if (Content == null || !Content.IsAlive) return;
        float x = Content.Transform.Position.X;
        if (x > 70f && x < 200f)
        {
            Dot1?.SetActive(true);
            Dot2?.SetActive(false);
        }
        else if (x > 0f && x < 70f)
        {
            Dot1?.SetActive(false);
            Dot2?.SetActive(true);
        }
    }
}
