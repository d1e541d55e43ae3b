using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Zones;

/// <summary>
/// Draws a zone on its panel of the map: a closed zone hides the panel and its buttons; an open one sets up one
/// button per level with its opened, completed and perfect state, and a click that shows the level's run info,
/// highlights the button and raises <see cref="LevelSelected"/>.
/// </summary>
public class ZoneRenderer : Component
{
    UIZone? _uiZone;

    public UIZone? DisplayedZone => _uiZone;

    public event Action<UIShortRunsButton>? LevelSelected;

    protected override void OnWake() => _uiZone = Object.Get<UIZone>();

    public void Show(Zone zone, Action<Accident> levelInfo, Action<SceneObject> highlight)
    {
        _uiZone ??= Object.Get<UIZone>();
        Object.Active = true;
        if (_uiZone == null) return;
        if (!zone.IsOpen)
        {
            Object.Active = false;
            foreach (var button in _uiZone.Buttons) button.Object.Active = false;
            return;
        }
        for (int i = 0; i < zone.Levels.Count && i < _uiZone.Buttons.Count; i++)
        {
            var level = zone.Levels[i];
            var button = _uiZone.Buttons[i];
            button.Initialize(i, zone.IsOpened(level), zone.IsComplited(level), zone.IsPerfect(level), () =>
            {
                levelInfo(level);
                highlight(button.Object);
                LevelSelected?.Invoke(button);
                Log.Info("click");
            });
        }
    }
}
