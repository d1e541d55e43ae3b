/*
 * Checks the pause menu in its two roles, as a level's pause menu and as the menu scene's options
 * menu, along with the entries that change settings. Host builds and starts one of the scenes,
 * Menu and Entry look up the live objects, and Cancel plays one full key press. The tests share
 * static state, namely Clock.Scale, UIPauseMenu.pause_menu_allowed and the stored preferences, so
 * the order in which these are written and the host is started matters.
 */
using TwoLane.Game.Data.Options;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Input;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class PauseMenuTests
{
    const float Dt = Clock.FixedStep;

    /// <summary>
    /// Scene 1 is the menu scene (options menu beside the hub's options button), scene 2 a level (pause button
    /// in the left section). Both hold the settings and a few entries under the menu.
    /// </summary>
    static HeadlessRuntime Host(int scene, Action? stored = null)
    {
        // Both scenes differ only in the button and the section it sits in; the menu and its
        // entries are built alike, so differences in behaviour come from the menu telling the
        // scenes apart.
        void Build(bool level)
        {
            SceneObject.Create("MainScripts").Add<GameSettings>();
            var canvas = SceneObject.Create("Canvas");
            canvas.Add<Canvas>().Mode = CanvasMode.Overlay;
            var button = level
                ? SceneObject.Create("Pause_Button", SceneObject.Create("UI_Section_Left", canvas))
                : SceneObject.Create("Button_Options", SceneObject.Create("UI_Main_Menu", canvas));
            button.Add<UiButton>();
            SceneObject.Create("Text", button).Add<UiText>();
            var menuObject = SceneObject.Create(UIPauseMenu.ObjectName, canvas);
            menuObject.Add<UiGroup>();
            menuObject.Add<UIPauseMenu>();
            // Each name is used both as object name, by which Entry finds it, and as button_name,
            // which selects what the entry does.
            foreach (var name in new[] { "SOUND", "MUSIC", "VIEW DISTANCE", "RESTART" })
            {
                var entry = SceneObject.Create(name, menuObject);
                entry.Add<UiButton>();
                SceneObject.Create("name", entry).Add<UiText>();
                entry.Add<UIPauseMenuBtn>().button_name = name;
            }
        }
        // The position in this list is the scene number passed to Start, so "Loading" has to stay
        // first for the menu to be 1 and the level 2.
        var scenes = HeadlessRuntime.SceneList(("Loading", () => { }), ("Menu", () => Build(false)), ("Level", () => Build(true)));
        var host = new HeadlessRuntime(scenes, start: false);
        // Runs after the host is created but before its scene starts, so the settings find these
        // values when they first read the store.
        stored?.Invoke();
        host.Start(scene);
        host.Step(2, Dt);
        return host;
    }

    /// <summary>
    /// Inactive objects are included so that a closed menu is found too. The lookup is repeated on
    /// every use and holds no stale reference.
    /// </summary>
    static UIPauseMenu Menu => Find.First<UIPauseMenu>(includeInactive: true)!;
    static UIPauseMenuBtn Entry(string name) => Menu.Object.Child(name)!.Get<UIPauseMenuBtn>()!;

    /// <summary>
    /// The release and its extra frame make the next call a new press and not a held key. One call
    /// therefore takes two frames, which count towards any easing under way.
    /// </summary>
    static void Cancel(HeadlessRuntime host)
    {
        host.Press(Key.Escape);
        host.Step(1, Dt);
        host.Release(Key.Escape);
        host.Step(1, Dt);
    }

    [Fact]
    public void Cancel_pauses_a_level_by_easing_the_time_to_0_in_real_frames_and_resumes_it_exactly_at_1()
    {
        using var host = Host(2);
        // Clock.Scale is static, so a failed assertion while paused would otherwise leave time
        // stopped for later tests.
        try
        {
            Assert.False(Menu.main_menu_mode);
            Assert.False(Menu.MenuEnabled);
            Assert.True(UIPauseMenu.pause_menu_allowed);

            Cancel(host);
            Assert.True(Menu.MenuEnabled);
            // Strictly between the ends: the scale is being eased and did not jump to 0.
            Assert.InRange(Clock.Scale, 0.01f, 0.99f);
            host.Step(14, Dt);
            // The easing has to run on real time. Driven by scaled time it would slow itself down
            // as the scale fell and not arrive at exactly 0.
            Assert.Equal(0f, Clock.Scale);

            // Resumed within the easing's quarter second: the running easing turns round and still ends at 1.
            Cancel(host);
            // Second of three presses in a row: the first resumed, this one pauses again while the
            // scale is still rising, and the third resumes once more.
            Cancel(host);
            Assert.True(Menu.MenuEnabled);
            Cancel(host);
            Assert.False(Menu.MenuEnabled);
            host.Step(14, Dt);
            Assert.Equal(1f, Clock.Scale);
            // The pause button's label has to be back to its running state after the last resume.
            Assert.Equal("II", Find.Object("Canvas/UI_Section_Left/Pause_Button/Text")!.Get<UiText>()!.Text);

            // After "RESTART" the key no longer toggles the menu.
            Entry("RESTART").ButtonClicked();
            Assert.False(UIPauseMenu.pause_menu_allowed);
            Cancel(host);
            Assert.False(Menu.MenuEnabled);
        }
        finally { Clock.Scale = 1f; }
    }

    [Fact]
    public void In_the_menu_scene_it_is_the_options_menu_which_Cancel_never_opens_and_which_keeps_the_time()
    {
        using var host = Host(1);
        Assert.True(Menu.main_menu_mode);
        Assert.False(UIPauseMenu.pause_menu_allowed);
        // Permission is forced on, so the menu staying shut below is owed to the menu scene and
        // not to this flag.
        UIPauseMenu.pause_menu_allowed = true;
        Cancel(host);
        Assert.False(Menu.MenuEnabled);

        // The hub's options button opens it; the in-run entries lose their buttons.
        Find.Object("Canvas/UI_Main_Menu/Button_Options")!.Get<UiButton>()!.Clicked.Fire();
        host.Step(15, Dt);
        Assert.True(Menu.MenuEnabled);
        // Fifteen frames have passed since the opening, enough for a level's easing to have
        // finished, yet time still runs at full speed.
        Assert.Equal(1f, Clock.Scale);
        Assert.Null(Entry("RESTART").Get<UiButton>());
        Assert.NotNull(Entry("SOUND").Get<UiButton>());
    }

    [Fact]
    public void Option_entries_show_the_stored_setting_at_start_and_store_each_flip()
    {
        using var host = Host(2, () =>
        {
            Prefs.WriteInt(GameSettings.SoundKey, 0);
            Prefs.WriteInt(GameSettings.MusicKey, 1);
        });
        var settings = Find.Object("MainScripts")!.Get<GameSettings>()!;
        var sound = Entry("SOUND");
        Assert.False(sound.state);
        Assert.True(Entry("MUSIC").state);
        Assert.Equal("SOUND <color=#FFCC00>OFF</color>", sound.btn_name_T!.Text);
        // Showing the setting at start must not flip or overwrite the stored value.
        Assert.Equal(0, Prefs.ReadInt(GameSettings.SoundKey));

        sound.ButtonClicked();
        Assert.True(settings.sound_enabled);
        Assert.Equal(1, Prefs.ReadInt(GameSettings.SoundKey));
        Assert.Equal("SOUND <color=#FFCC00>ON</color>", sound.btn_name_T.Text);
        // A second click within a tenth of a second is the same press.
        sound.ButtonClicked();
        Assert.True(settings.sound_enabled);
        // Ten frames outlast the tenth of a second, so the next click counts again.
        host.Step(10, Dt);
        sound.ButtonClicked();
        Assert.False(settings.sound_enabled);

        var distance = Entry("VIEW DISTANCE");
        int before = settings.view_dist_factor;
        distance.ButtonClicked();
        // The factor steps on by one and the last index wraps to 0. The starting value is read
        // beforehand because the test does not set it.
        Assert.Equal((before + 1) % settings.view_dist_factors.Length, settings.view_dist_factor);
        string step = new[] { "100%", "70%", "50%" }[settings.view_dist_factor];
        Assert.Equal("VIEW DISTANCE <color=#FFCC00>" + step + "</color>", distance.btn_name_T!.Text);
        // 7 lies beyond the three labels; such a state must leave the text as it was and not fail
        // on the index.
        distance.cycle_state = 7;
        string label = distance.btn_name_T.Text;
        distance.ButtonCycle("VIEW DISTANCE");
        Assert.Equal(label, distance.btn_name_T.Text);
    }
}
