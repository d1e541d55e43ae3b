using System.Collections;
using System.Globalization;
using TwoLane.Game.Run;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.UI.Zones;

/// <summary>
/// One road of the endurance list: its best distance as a share of 32,000 and, while the road before it has not
/// been driven 10,000 far, a lock. The first road is always open. It slides in when the list opens and out (and
/// away) when it closes.
/// </summary>
public class UILevelsMenuBtn : Component
{
    public const float FullDistance = 32000f, OpenAfter = 10000f;

    public SceneObject? ui_lock, ui_text, ui_level_progress;
    public UiText? ui_name;
    public UiButton? _button;
    public Colour[] ui_names_colors = { new(0.6f, 0.6f, 0.6f), Colour.White };
    public Colour[] ui_level_progress_colors = { Colour.White, new(1f, 0.8f, 0.1f) };
    /// <summary>The position in the endurance list; its road is build scene <see cref="SceneIndex"/>.</summary>
    public int level_index;
    public int SceneIndex;
    public string level_name = "";
    public float button_position_hidden = 1000f;
    UILevelsMenu? _uILevelsMenu;

    public bool IsOpen { get; private set; }

    protected override void OnWake() => _button?.Clicked.Add(() => LevelSelect(level_name));

    public void SetLevelsMenu(UILevelsMenu menu) => _uILevelsMenu = menu;

    public virtual void LevelSelect(string level_name) => _LevelSelect(level_name);

    /// <summary>Closes the list and opens the garage, whose drive button loads this road; going back reopens the list.</summary>
    public virtual void _LevelSelect(string level_name)
    {
        var list = _uILevelsMenu;
        list?.MenuToggle(false);
        var hub = list?.ui_main_menu;
        if (hub == null) return;
        hub.OpenGarage(() => Object.SendUp("LevelLoad", level_name), () => list!.MenuToggle(true));
    }

    static float Best(int sceneIndex)
    {
        var best = GameScoreMileage.mileage_best;
        return best != null && sceneIndex >= 0 && sceneIndex < best.Count ? best[sceneIndex] : 0f;
    }

    public virtual void LoadProgressValues()
    {
        float p = Best(SceneIndex) / FullDistance * 100f;
        // The first road has no road before it; a road whose predecessor has no entry counts it as 0.
        IsOpen = level_index == 0 || Best(SceneIndex - 1) >= OpenAfter;
        if (_button != null) _button.Usable = IsOpen;
        if (ui_lock != null) ui_lock.Active = !IsOpen;
        if (ui_text != null) ui_text.Active = IsOpen;
        if (ui_level_progress != null) ui_level_progress.Active = IsOpen;
        if (ui_name != null) ui_name.Color = ui_names_colors[IsOpen ? 1 : 0];
        if (ui_level_progress?.Get<UiText>() is { } text)
        {
            text.Text = p.ToString("0", CultureInfo.InvariantCulture) + "<size=49>%</size>";
            var c = ui_level_progress_colors[p == 100f ? 1 : 0];
            text.Color = new Colour(c.r, c.g, c.b, IsOpen ? 1f : 0f);
        }
    }

    public virtual IEnumerator ButtonVisibility(bool state, bool menuEnabled)
    {
        Log.Info("state:" + state + " menuEnabled:" + menuEnabled);
        var lerp = Object.Get<UI.Menus.UIPositionLerp>();
        if (state)
        {
            Object.Active = true;
            lerp?.ResetTargetPosition();
            LoadProgressValues();
            yield break;
        }
        lerp?.TargetPositionX(button_position_hidden * MathX.Sign(Object.LocalPosition.Y));
        yield return Wait.Seconds(0.4f);
        if (!menuEnabled) Object.Active = false;
    }
}
