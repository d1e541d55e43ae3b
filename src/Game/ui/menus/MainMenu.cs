using SceneList = TwoLane.Platform.Scenes.Scenes;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The root of the menu scene: it puts time back to normal speed when the scene wakes, owns the progress-reset
/// dialog and keeps the flag that asks the menu to open on the garage after a run.
/// </summary>
public class MainMenu : Component
{
    public const string NeedOpenGarageKey = "NeedOpenGarage";

    public UIDialogMenu? _dialog;

    ProgressCleaner? _progressCleaner;

    protected override void OnWake()
    {
        _progressCleaner = Object.GetInParents<ProgressCleaner>();
        Clock.Scale = 1f;
        RemoteParameters.CreateZeroLevelSettings();
    }

    /// <summary>Asks to wipe all progress; on confirmation the wipe runs and the game starts again from the launch scene.</summary>
    public void ResetProgress()
    {
        if (_dialog == null) return;
        var dialog = _dialog;
        dialog.Configurate("Reset Progress?", () =>
        {
            _progressCleaner?.Clean();
            SceneList.Load(0);
        }, () => dialog.Object.Active = false);
        dialog.Object.Active = true;
    }

    public static void TougleOpenGarageOnStart(bool state) => Prefs.WriteInt(NeedOpenGarageKey, state ? 1 : 0);
}
