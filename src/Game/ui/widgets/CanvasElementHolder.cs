using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.UI.Widgets;

/// <summary>The level interface's references, for the parts that look them up: its splash line, damage indicator,
/// nitro display and the right and left sections.</summary>
public class CanvasElementHolder : Component
{
    public SplashedText? _splahedText;
    public CarDamageRenderer? _carDamageRenderer;
    public SceneObject? _nitroUI;
    public SceneObject? _uiSectionR, _uiSectionL;

    public SplashedText? SplahedText => _splahedText;
    public CarDamageRenderer? CarDamageRenderer => _carDamageRenderer;
    public SceneObject? UiSectionR => _uiSectionR;
    public SceneObject? UiSectionL => _uiSectionL;
}
