using System.Collections;
using TwoLane.Game.Cars;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Data.Diagnostics;

/// <summary>
/// The 3D-text debug display over the player car. With the run's debug display on it keeps
/// <see cref="safety_color"/> white while the car's steering finds the oncoming lane safe and red otherwise, and
/// mirrors its own text into <see cref="text_shadow"/>; with it off it removes itself and the two other text objects.
/// </summary>
public sealed class UIDebug : Component
{
    public const string SafeColour = "<color=#FFFFFF>";
    public const string UnsafeColour = "<color=#FF0000>";
    public const float RefreshEvery = 0.1f;

    public SceneObject? carObject;
    public SceneObject? text_mesh_3D, text_mesh2_3D, text_shadow;
    public string safety_color = "";

    CarSteer? _steer;
    TextView3D? _text, _shadow;

    protected override void OnFirstRun()
    {
        _steer = carObject?.Get<CarSteer>();
        _text = Get<TextView3D>();
        _shadow = text_shadow?.Get<TextView3D>();
        if (RunLink.Rules.DebugDisplay)
        {
            StartRoutine(Refresh());
            return;
        }
        Destroy(Object);
        Destroy(text_mesh_3D);
        Destroy(text_mesh2_3D);
    }

    IEnumerator Refresh()
    {
        if (_steer == null) Log.Warning("UIDebug: no car steering to show the lane safety of");
        while (true)
        {
            safety_color = _steer == null || _steer.safe ? SafeColour : UnsafeColour;
            if (_text != null && _shadow != null) _shadow.Text = _text.Text;
            yield return Wait.Seconds(RefreshEvery);
        }
    }
}
