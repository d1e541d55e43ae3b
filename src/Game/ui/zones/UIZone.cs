using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>A zone's panel on the map: its name and one level button per level of the zone, in zone order.</summary>
public class UIZone : Component
{
    public string _name = "";
    public List<UIShortRunsButton> _buttons = new();
    public UiImage? _hospital;
    public LevelListPositionSetter? _positionSetter;

    public string Name => _name;
    public IReadOnlyList<UIShortRunsButton> Buttons => _buttons;
    public UiImage? Hospital => _hospital;
    public LevelListPositionSetter? PositionSetter => _positionSetter;
}
