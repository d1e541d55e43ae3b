using System.Collections;
using System.Numerics;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Missions;

/// <summary>
/// A popup that replays, mission by mission, the progress each mission made since tracking began: the popup
/// slides in, the name and the count drift apart while the count steps up to its new value, the texts turn green
/// when the target is reached, and the popup slides out. Missions that did not move are skipped.
/// </summary>
public class MissionProgressShower : Component
{
    public TimedMover? _infoObject;
    public UiText? _name;
    /// <summary>The count display; its object also carries a text, tinted with the name.</summary>
    public ProgressRenderer? _progress;
    public Colour regularColor = new(1f, 1f, 0.741f, 1f);
    public Colour complitedColor = new(0.45f, 1f, 0.382f, 1f);

    Dictionary<string, int> _missionsStartSate = new();

    /// <summary>Remembers each mission's first condition value as the starting point; two missions of one name throw.</summary>
    public void SetTrackingMission(IEnumerable<Mission> activeMission)
    {
        _missionsStartSate = new Dictionary<string, int>();
        foreach (var mission in activeMission) _missionsStartSate.Add(mission.Name, mission.Conditions[0].CurrentValue);
    }

    /// <summary>Replays the missions one after another; a mission that was not tracked throws.</summary>
    public IEnumerator Show(IEnumerable<Mission> activeMission)
    {
        foreach (var mission in activeMission)
        {
            if (!_missionsStartSate.TryGetValue(mission.Name, out int old))
                throw new KeyNotFoundException($"The mission \"{mission.Name}\" was not tracked");
            var condition = mission.Conditions[0];
            yield return Progress(mission.Name, old, condition.CurrentValue, condition.TargetValue);
        }
    }

    IEnumerator Progress(string name, int old, int now, int target)
    {
        if (old == now || old >= target) yield break;
        var progressText = _progress?.Object.Get<UiText>();
        Tint(progressText, regularColor);
        if (_name != null) _name.Text = name;
        _progress?.Show(old, target);

        if (_infoObject != null)
        {
            _infoObject.Object.LocalPosition = new Vector3(-750f, 0f, 0f);
            _infoObject.Move(Vector3.Zero, 0.25f, 0f);
        }
        Drift(_name?.Object, 50f);
        Drift(_progress?.Object, -50f);
        yield return Wait.Seconds(0.25f);

        int step = Math.Max((now - old) / 15, 1);
        int shown = old;
        while (shown < now)
        {
            shown = Math.Min(shown + step, now);
            _progress?.Show(shown, target);
            yield return Wait.Seconds(0.05f);
        }
        if (now >= target) Tint(progressText, complitedColor);
        yield return Wait.Seconds(1.2f);

        _infoObject?.Move(new Vector3(750f, 0f, 0f), 0.15f, 0f);
        yield return Wait.Seconds(0.3f);
    }

    void Tint(UiText? progressText, Colour colour)
    {
        if (_name != null) _name.Color = colour;
        if (progressText != null) progressText.Color = colour;
    }

    // From x = 0 (its y kept), the element drifts sideways over the popup's whole stay.
    static void Drift(SceneObject? element, float by)
    {
        if (element == null) return;
        element.LocalPosition = new Vector3(0f, element.LocalPosition.Y, 0f);
        element.Get<TimedMover>()?.Move(new Vector3(by, element.LocalPosition.Y, 0f), 1.65f, 0f);
    }
}
