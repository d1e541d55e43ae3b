using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Data.Options;

/// <summary>The settings panel's switch images (vibration, sound, music), set by the menu scene.</summary>
public sealed class Settings_Panel : Component
{
    [Stored] internal UiImage? _vibration_IMG;
    [Stored] internal UiImage? _sound_IMG;
    [Stored] internal UiImage? _music_IMG;
}
