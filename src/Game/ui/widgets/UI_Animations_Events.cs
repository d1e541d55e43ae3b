using TwoLane.Platform.Animation;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Widgets;

/// <summary>
/// Interface clips' events: -1 deactivates the object; on the "TapToPlay" marker, 1 and 2 switch between its two
/// tap animations.
/// </summary>
public class UI_Animations_Events : Component
{
    public const string TapToPlayName = "TapToPlay", TapClip = "TapHere_Anim", TapClip2 = "TapHere_Anim2";

    public void AnimEvents(int Index)
    {
        if (Index == -1) Object.Active = false;
        if (Object.Name != TapToPlayName) return;
        var player = Get<ClipPlayer>();
        if (Index == 1) player?.Play(TapClip);
        else if (Index == 2) player?.Play(TapClip2);
    }
}
