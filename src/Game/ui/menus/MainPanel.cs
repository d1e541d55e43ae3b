using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Options;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Menus;

/// <summary>
/// The main panel over the garage: the sound, music and haptics switches with their settings panel, the
/// switch between the garage camera and the loading camera, the button gate the garage asks before it acts,
/// and the entry that hands a level to the level loader. On the first menu start sound and music are
/// switched on and stored.
/// </summary>
public class MainPanel : Component, ILevelSceneRunner
{
    public const int FreeCurrency = 500;
    public const string FreeCurrencyPlacement = "free_gems";

    public MissionMenuWindow? _missionsPanel;
    public SceneObject? _SettingsPanel;
    public SceneObject? _diamondsForAD;
    public AdNotice? _noAds_Panel;
    public UiButton? _settingsBTN;
    public UiImage? _vibration_IMG, _sound_IMG, _music_IMG;

    /// <summary>[0] off, [1] on.</summary>
    public Sprite?[] _seettingsBtn_sprites = new Sprite?[2];

    public SceneObject? _LoaderCam;
    public SceneObject? _garageCam;
    public GarageMenu? _garageMenu;
    public LevelLoader? _loader;

    /// <summary>Set by the run button once a run is starting; from then on the panel's buttons refuse input.</summary>
    public bool isLevelStarted;

    /// <summary>Taps left on the debug button before the debug page opens.</summary>
    public int debuggerCount = 3;

    protected override void OnWake()
    {
        SettingsBtn(0);
        CameraSwitch("Garage");
    }

    protected override void OnFirstRun()
    {
        Object.Get<ClipPlayer>()?.Play("MainPanel_Show");
        if (_SettingsPanel != null) _SettingsPanel.Active = false;
    }

    /// <summary>0 applies the stored switches; 1, 2 and 3 toggle haptics, sound and music; -1 and -2 open and close the settings panel.</summary>
    public void SettingsBtn(int Index)
    {
        UISound.Instance?.Click();
        if (_missionsPanel != null && _missionsPanel.isOpen) return;
        switch (Index)
        {
            case 0:
                GameSettings("Vibration", false, Stored(Vibration.PrefKey));
                GameSettings("Sound", false, Stored(UISound.SoundKey));
                GameSettings("Music", false, Stored(Data.Options.GameSettings.MusicKey));
                break;
            case 1:
                GameSettings("Vibration", true, Stored(Vibration.PrefKey));
                break;
            case 2:
                GameSettings("Sound", true, Stored(UISound.SoundKey));
                break;
            case 3:
                GameSettings("Music", true, Stored(Data.Options.GameSettings.MusicKey));
                break;
            case -1:
                Object.Get<ClipPlayer>()?.Play("MainPanel_Hide");
                if (_SettingsPanel != null)
                {
                    _SettingsPanel.Active = true;
                    _SettingsPanel.Get<ClipPlayer>()?.Play("Settings_Show");
                }
                break;
            case -2:
                Object.Get<ClipPlayer>()?.Play("MainPanel_Show");
                _SettingsPanel?.Get<ClipPlayer>()?.Play("Settings_Hide");
                break;
        }
    }

    static bool Stored(string key) => Prefs.ReadInt(key) == 1;

    void GameSettings(string param, bool change, bool state)
    {
        bool v = state ^ change;
        switch (param)
        {
            case "Vibration":
                Show(_vibration_IMG, v);
                Vibration.SetVibration(v, false);
                break;
            case "Sound":
                if (!Prefs.Has(UISound.SoundKey)) v = true;
                Show(_sound_IMG, v);
                Prefs.WriteInt(UISound.SoundKey, v ? 1 : 0);
                break;
            case "Music":
                if (!Prefs.Has(Data.Options.GameSettings.MusicKey)) v = true;
                Show(_music_IMG, v);
                Find.First<IMusicPlayer>()?.SetMusicVolume(v ? 1f : 0f);
                Prefs.WriteInt(Data.Options.GameSettings.MusicKey, v ? 1 : 0);
                break;
        }
    }

    void Show(UiImage? image, bool on)
    {
        if (image != null) image.Sprite = _seettingsBtn_sprites[on ? 1 : 0];
    }

    /// <summary>
    /// Whether the menu's buttons may act: not once a run is starting, nor while the missions or settings panel
    /// moves, nor while a claimed mission's gems fly into the wallet.
    /// </summary>
    public bool CanUseBattons()
    {
        if (isLevelStarted) return false;
        if (_missionsPanel?._missionsVisual?.Playing == true) return false;
        if (_SettingsPanel?.Get<ClipPlayer>()?.Playing == true) return false;
        if (_missionsPanel == null || !_missionsPanel.isOpen) return true;
        var list = _missionsPanel._missionsMenu?._missionList;
        if (list == null) return true;
        for (int i = 0; i < list.Object.ChildCount; i++)
        {
            var child = list.Object.ChildAt(i);
            if (child.ActiveInTree && child.Get<MissionAnimator>() is { isGemsAnim: true }) return false;
        }
        return true;
    }

    /// <summary>
    /// Opens the missions panel from one of the hub's level screens, which closes for it and reopens with
    /// <paramref name="returnTo"/> once the panel closes. Refused like the panel's own button.
    /// </summary>
    public bool OpenMissionsFrom(Action returnTo)
    {
        if (_missionsPanel == null || _missionsPanel.isOpen || !CanUseBattons()) return false;
        _missionsPanel.ReturnTo = returnTo;
        MenuButton(1);
        return true;
    }

    /// <summary>1 opens or closes the missions panel; the other indices do nothing.</summary>
    public void MenuButton(int Index)
    {
        if (Index != 1 || !CanUseBattons() || _missionsPanel == null) return;
        if (_missionsPanel.isOpen)
        {
            if (_settingsBTN != null) _settingsBTN.Usable = true;
            _missionsPanel.Close();
            _garageMenu?.UpdateGarageBtns();
        }
        else
        {
            if (_settingsBTN != null) _settingsBTN.Usable = false;
            _missionsPanel.Open();
        }
    }

    /// <summary>Free currency for a rewarded ad; without an ad to show the notice says so.</summary>
    public void DiamondsForAD() => MenuRewardedAds.TryShow(FreeCurrencyPlacement, TakeDiamondsForAD, _noAds_Panel);

    void TakeDiamondsForAD()
    {
        PlayerStats.Instance.AddCurrency(FreeCurrency, Currency.Regular);
        var animator = Object.Get<MissionAnimator>();
        if (animator != null && _diamondsForAD != null)
            StartRoutine(animator.GenerateGems(_diamondsForAD.Position, animator._getParticle_template, true));
        _garageMenu?.UpdateGarageUI("view");
    }

    /// <summary>The hidden debug button: from the fourth tap on it opens the debug page, in developer builds only.</summary>
    public void ShowDebugger()
    {
        if (!DebugOptions.Available) return;
        debuggerCount -= 1;
        if (debuggerCount < 0) DevConsole.Show(DevConsoleTab.Options);
    }

    /// <summary>"Garage" shows the garage camera, "Load" the loading screen's camera.</summary>
    public void CameraSwitch(string camType)
    {
        bool garage;
        if (camType == "Garage") garage = true;
        else if (camType == "Load") garage = false;
        else return;
        if (_garageCam != null)
        {
            _garageCam.Active = garage;
            if (_garageCam.Get<Camera>() is { } camera) camera.Enabled = garage;
        }
        if (_LoaderCam != null) _LoaderCam.Active = !garage;
    }

    public void RunLevel(int sceneIndex)
    {
        CameraSwitch("Load");
        _loader?.Load(sceneIndex);
    }
}
