/*
 * Checks the hub of the authored menu scene: its sliding pieces, the stored return state, the
 * settings switches, the camera and the options button. A test creates a MenuSceneRig, whose
 * constructor builds the scene and steps two frames, so the hub is already running at the first
 * assertion. State that the menu must find at start goes through the rig's callback, which runs
 * before the scene is built. Afterwards the tests call the hub or panel directly, or click through
 * the runtime, and compare components and Prefs.
 */
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.Menus;

public sealed class HubTests
{
    /// <summary>
    /// Looked up afresh on each access, so it finds the hub of the rig that is alive at that
    /// moment.
    /// </summary>
    static UIMainMenu Hub => Find.First<UIMainMenu>()!;

    [Fact]
    public void The_hub_uncovers_the_menu_and_slides_its_title_and_buttons_in()
    {
        using var rig = new MenuSceneRig();
        var title = Hub.ui_title!;
        var options = Hub.ui_button_options!;
        Assert.True(Hub.MenuEnabled);
        // The rig lists Loading at 0 and Menu at 1, so 1 is the menu's own place in the scene
        // list.
        Assert.Equal(1, RunGame.last_loaded_level);
        // The target is already the resting place while the position still trails behind it; that
        // gap is the slide. One second later both pieces must be within 1 unit of their targets.
        Assert.Equal(title.target_default, title.target);
        Assert.True(options.Object.LocalPosition.Y < options.target_default.Y - 100f, "the options button starts below its place");
        rig.Runtime.StepSeconds(1f);
        Assert.Equal(title.target_default.Y, title.Object.LocalPosition.Y, 1f);
        Assert.Equal(options.target_default.Y, options.Object.LocalPosition.Y, 1f);

        Hub.MenuToggle(false);
        // No frame runs after the toggle, so these are the places the pieces are heading for, not
        // where they are. Title and options leave along Y, the missions button along X.
        Assert.Equal((UIMainMenu.TitleOff, UIMainMenu.ButtonsOff, UIMainMenu.MissionsOffX),
            (title.target.Y, options.target.Y, Hub.ui_buttonMissions!.target.X));
    }

    /// <summary>
    /// The first two records parse, so a page opens in place of the hub. The third breaks off after
    /// the colon, cannot be parsed, and leaves the hub open with an error logged. The key is gone
    /// in all three cases, which is what limits the reopening to once.
    /// </summary>
    [Theory]
    [InlineData("{\"GameType\":0,\"LevelNumber\":3}", false, null)]
    [InlineData("{\"GameType\":1,\"LevelNumber\":0}", false, null)]
    [InlineData("{\"GameType\":", true, "The stored menu return state is unreadable")]
    public void A_stored_return_state_reopens_its_page_once_and_a_bad_one_leaves_the_hub_open(string stored, bool hubOpen, string? error)
    {
        // Must exist before the rig: the rig's constructor already steps the menu, which may read
        // the state and log its error there.
        using var log = new LogCapture();
        using var rig = new MenuSceneRig(() => Prefs.WriteString(UIMainMenu.SettingsKey, stored));
        rig.Runtime.Step(2);
        Assert.False(Prefs.Has(UIMainMenu.SettingsKey));
        Assert.Equal(hubOpen, Hub.MenuEnabled);
        if (error == null) Assert.DoesNotContain(log.Errors, e => e.Contains("return state", StringComparison.Ordinal));
        else Assert.Contains(log.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void The_return_state_round_trips_as_json_and_quitting_deletes_it()
    {
        using var rig = new MenuSceneRig();
        UIMainMenu.CreateMainMenuSettinng(GameType.Endurance, 0);
        // The enum is stored as its number, so Endurance appears as 1; renumbering GameType would
        // change the meaning of saved states.
        Assert.Equal("{\"GameType\":1,\"LevelNumber\":0}", Prefs.ReadString(UIMainMenu.SettingsKey));
        var settings = UIMainMenu.GetMainMenuSettings();
        Assert.Equal((GameType.Endurance, 0), (settings.GameType, settings.LevelNumber));
        App.Quit();
        rig.Runtime.Step();
        Assert.False(Prefs.Has(UIMainMenu.SettingsKey));
    }

    [Fact]
    public void On_a_first_start_sound_and_music_are_on_and_each_switch_flips_only_itself()
    {
        using var rig = new MenuSceneRig();
        var panel = Find.First<MainPanel>()!;
        (int, int, int) Stored() => (Prefs.ReadInt(UISound.SoundKey), Prefs.ReadInt("music_enabled"), Prefs.ReadInt(Vibration.PrefKey));
        var on = panel._seettingsBtn_sprites[1];
        var off = panel._seettingsBtn_sprites[0];
        Assert.Equal((1, 1, 1), Stored());
        Assert.Same(on, panel._sound_IMG!.Sprite);

        panel.SettingsBtn(2);
        Assert.Equal((0, 1, 1), Stored());
        Assert.Same(off, panel._sound_IMG.Sprite);
        panel.SettingsBtn(3);
        panel.SettingsBtn(1);
        Assert.Equal((0, 0, 0), Stored());
        Assert.Same(off, panel._music_IMG!.Sprite);
        // A second press turns sound back on, from (0, 0, 0) to (1, 0, 0), without touching its
        // neighbours.
        panel.SettingsBtn(2);
        Assert.Equal((1, 0, 0), Stored());
    }

    [Fact]
    public void The_menu_camera_sways_about_its_home_eases_to_the_garage_view_in_garage_mode_and_snaps_home_after()
    {
        using var rig = new MenuSceneRig();
        var camera = Hub._cameraMenu!;
        var home = camera.Home!.Position;
        var view = camera._garageCamTransform!.Position;
        // The sway: x swings 0.15 either side at 0.2 radians a second, nothing else moves.
        rig.Runtime.StepSeconds(2f);
        // The phase comes from Clock.Time because the rig has stepped frames before these two
        // seconds. At a time of 2 the offset would be 0.15 * sin(0.4), about 0.058. The integer 3
        // asks for equality to three decimals.
        Assert.Equal(home.X + 0.15f * MathF.Sin(0.2f * Clock.Time), camera.Object.Position.X, 3);
        Assert.Equal(home.Y, camera.Object.Position.Y, 3);
        Assert.Equal(home.Z, camera.Object.Position.Z, 3);

        camera.GarageMode = true;
        rig.Runtime.Step();
        // Measured after a single frame: a jump would give a distance near 0, while easing leaves
        // most of the way to go.
        float first = System.Numerics.Vector3.Distance(camera.Object.Position, view);
        Assert.True(first > 0.5f, "the camera jumped to the garage view instead of easing");
        rig.Runtime.StepSeconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(camera.Object.Position, view) < 0.01f, "the camera did not reach the garage view");

        camera.GarageMode = false;
        rig.Runtime.Step();
        Assert.Equal(home.Z, camera.Object.Position.Z, 3);
        // The float argument is a tolerance, not a number of decimals: X may be off by the full
        // 0.15 of the sway, which resumes at once, while Z must match home exactly to three
        // decimals.
        Assert.Equal(home.X, camera.Object.Position.X, 0.15f);
    }

    [Fact]
    public void The_options_button_steps_aside_while_its_settings_are_up_and_comes_back_when_they_close()
    {
        using var rig = new MenuSceneRig();
        // The bonus window opens on a fresh install and would take the click, so it goes first.
        // The following second lets the options button arrive at the place where it is clicked.
        rig.CollectDailyBonus();
        rig.Runtime.StepSeconds(1f);
        var options = Hub.ui_button_options!;
        rig.Runtime.Click(options.Object.Get<TwoLane.Platform.UI.UiRect>()!);
        Assert.Equal(UIMainMenu.ButtonsOff, options.target.Y);
        Assert.True(Find.Object("Canvas/SettingsPanel")!.Active);
        rig.Runtime.StepSeconds(1f);
        rig.Runtime.Click(Find.Object("Canvas/SettingsPanel/Close")!.Get<TwoLane.Platform.UI.UiRect>()!);
        Assert.Equal(options.target_default, options.target);
    }
}
