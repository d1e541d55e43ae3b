using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The loading screen's road strip: it scrolls so that a level starting further along the road shows a later
/// part of it (fully scrolled at 30,000 m), numbers the start and finish markers with the current and next
/// level, and drops the markers and the siren onto the road drawn on the strip.
/// </summary>
public class LoadingStartFinishSetter : Component
{
    public const float FullRoad = 30000f;

    public SceneObject? _startRaycastParent, _sirenRaycastParent, _finishRaycastParent;
    public LevelMarker? _startMarker, _finishMarker;
    public SceneObject? _siren;

    public void Set(float fullScreenWidth)
    {
        var rect = Object.Get<UiRect>();
        if (rect != null)
        {
            float value = Math.Clamp((JobManager.CurrentJob?.StartDistance ?? 0f) / FullRoad, 0f, 1f);
            float w = rect.Width;
            rect.AnchorOffset = new Vector2(-((w - fullScreenWidth) * value), rect.AnchorOffset.Y);
        }
        _startMarker?.Display(JobManager.Progress + 1);
        _finishMarker?.Display(JobManager.Progress + 2);
        Place(_startMarker?.Object, _startRaycastParent);
        Place(_siren, _sirenRaycastParent);
        Place(_finishMarker?.Object, _finishRaycastParent);
    }

    static void Place(SceneObject? item, SceneObject? probe)
    {
        if (item != null && probe != null) item.Position = GetPositionOnMap(probe.Position);
    }

    /// <summary>The point straight above <paramref name="raycastStartPoint"/> where the strip's road is; (0, 0) when the probe meets nothing.</summary>
    static Vector3 GetPositionOnMap(Vector3 raycastStartPoint)
    {
        var hit = Interface2D.CastRay(new Vector2(raycastStartPoint.X, raycastStartPoint.Y), Vector2.UnitY);
        return new Vector3(hit.Point.X, hit.Point.Y, raycastStartPoint.Z);
    }
}
