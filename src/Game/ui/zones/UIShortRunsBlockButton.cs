using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>A zone's block on the zone chooser: its name and opened levels out of its levels, or a red lock while the zone is closed.</summary>
public class UIShortRunsBlockButton : Component
{
    public UiText? _name;
    public UiImage? _backgroundImage;
    public ProgressRenderer? _progress;
    public SceneObject? _closet;
    public UiButton? _button;
    public Colour _openColor = new(1f, 1f, 1f, 1f);
    public Colour _closetColor = new(1f, 0f, 0f, 1f);

    public void Setup(Zone block)
    {
        if (_name != null) _name.Text = block.Name;
        _progress?.Show(block.Progress, block.Levels.Count);
        bool open = block.IsOpen;
        if (_button != null) _button.Usable = open;
        if (_backgroundImage != null) _backgroundImage.Color = open ? _openColor : _closetColor;
        if (_closet != null) _closet.Active = !open;
        if (_progress != null) _progress.Object.Active = open;
        if (_name != null) _name.Object.Active = open;
    }
}
