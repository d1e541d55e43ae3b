using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>Pulses the opacity of the image on its object for ever: transparent every π × period seconds.</summary>
public class ElementPulse : Component
{
    public float _period = 1f;

    UiImage? _image;
    float _scaledTime;

    protected override void OnFirstRun() => _image = Object.Get<UiImage>();

    protected override void OnFrame()
    {
        _scaledTime += Clock.Delta / _period;
        if (_image == null) return;
        var c = _image.Color;
        c.a = MathF.Abs(MathF.Sin(_scaledTime));
        _image.Color = c;
    }
}
