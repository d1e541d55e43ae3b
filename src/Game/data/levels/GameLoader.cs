using System.Globalization;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Data.Levels;

/// <summary>
/// The menu's start of a run: it releases every ad mute, disables the run button against a second tap and runs
/// the next level. With developer builds a custom-level field can set the level counter first.
/// </summary>
public sealed class GameLoader : Component
{
    public JobManager? _jobManager;

    /// <summary>The custom level number input; its object shows only while the debug page allows custom levels.</summary>
    public UiInputField? _inputField;

    public Component? _RunBtn;

    static GameLoader() => Statics.Register(() => RunLaunching = null);

    /// <summary>Raised first in <see cref="Play"/>: the ad layer releases its mutes and the sound guard its silence.</summary>
    public static event Action? RunLaunching;

    protected override void OnFirstRun()
    {
        DebugOptions.Current.CustomLevelValueChanged += CustomLevelSwitch;
        CustomLevelSwitch(DebugOptions.Current.IsAllowLoadCustomLevel);
    }

    protected override void OnDestroyed() => DebugOptions.Current.CustomLevelValueChanged -= CustomLevelSwitch;

    public void CustomLevelSwitch(bool state)
    {
        if (_inputField != null) _inputField.Object.Active = state && DebugOptions.Available;
    }

    public void Play()
    {
        RunLaunching?.Invoke();
        if (DebugOptions.Available && DebugOptions.Current.IsAllowLoadCustomLevel && _inputField != null)
            ApplyCustomLevel(_inputField.Text);
        if (_RunBtn != null) _RunBtn.Enabled = false;
        if (_jobManager == null)
        {
            Log.Error("GameLoader: no level catalogue to run the next level from");
            return;
        }
        _jobManager.RunLevel(_jobManager.GetLevel_menu());
    }

    /// <summary>
    /// Stores a typed level number as the level counter. Only a whole number of 0 or more is taken; anything else
    /// is logged and the counter stays as it was, since a negative counter would select no level.
    /// </summary>
    public static void ApplyCustomLevel(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level >= 0)
        {
            Prefs.WriteInt(JobManager.ProgressKey, level);
            return;
        }
        Log.Warning($"Custom level \"{text}\" is not a level number of 0 or more; the level counter is unchanged");
    }
}
