using System.Globalization;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Jobs;

/// <summary>One patient row: the health in percent and a heart, both tinted along the gradient by the health, and an icon that turns to the rescued picture.</summary>
public class PatientRenderer : Component
{
    public ColourRamp? _gradient;
    public UiImage? _icon;
    public UiText? _health;
    public UiImage? _heart;
    public Sprite? _savedPatientSprite;

    public virtual void Show(Patient patient)
    {
        var colour = (_gradient ?? ColourRamp.Between(Colour.White, Colour.White)).At(patient.Health * 0.01f);
        if (_health != null)
        {
            _health.Text = patient.Health.ToString(CultureInfo.InvariantCulture) + "%";
            _health.Color = colour;
        }
        if (_heart != null) _heart.Color = colour;
    }

    public virtual void SetAsRescued() => SwitchIcon(_savedPatientSprite);

    protected void SwitchIcon(Sprite? sprite)
    {
        if (_icon != null) _icon.Sprite = sprite;
    }
}
