using System.Globalization;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>A level number on the loading screen's road strip.</summary>
public class LevelMarker : Component
{
    public UiText? _levelText;

    public void Display(int levelNumber)
    {
        if (_levelText != null) _levelText.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
    }
}
