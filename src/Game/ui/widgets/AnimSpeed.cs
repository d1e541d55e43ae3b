using System.Collections;
using TwoLane.Game.Run;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.UI.Widgets;

/// <summary>
/// A roadside animated object that waits for the player: it stands still until the player car is within the
/// camera's far distance of it, then plays one of its clips, picked at random.
/// </summary>
public class AnimSpeed : Component
{
    public List<string> animation_clips = new();

    protected override void OnFirstRun() => StartRoutine(CheckStart(0.1f));

    protected virtual IEnumerator CheckStart(float sp)
    {
        var player = Get<ClipPlayer>();
        player?.Stop();
        ObjectsPool? pool = null;
        while ((pool = Find.First<ObjectsPool>()) == null) yield return Wait.NextFrame;
        var camera = pool.MainCamera?.Get<Camera>();
        var car = pool.CarPlayer;
        // One wait for every check: a far object waits without making garbage.
        var wait = Wait.Seconds(sp);
        while (car.IsAlive() && Object.Position.Z >= car.Position.Z + (camera?.Far ?? 0f))
            yield return wait;
        if (animation_clips.Count == 0 || player == null) yield break;
        player.Play(animation_clips[Rng.Int(0, animation_clips.Count)]);
    }
}
