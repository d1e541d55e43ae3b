/*
 * Checks the missions panel on top of the authored menu: row states, claims, ad rewards, slots and
 * badges. Menu writes a mission file and the last seen count before the scene is built, so the
 * manager starts from known progress. Tests then press the panel's buttons or fire a row's click
 * event, step frames until the claim is over, and compare wallet, rows, log and saved file.
 * Rewarded videos go through the static MenuRewardedAds.Current, which tests set to the local Ads
 * fake.
 */
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Missions;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Missions;
using TwoLane.Platform.Animation;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class MissionScreenTests
{
    /// <summary>
    /// overtake_10 has its 10 of 10 but is not listed as closed, so it is complete and waiting to
    /// be claimed; the other missions have no progress.
    /// </summary>
    const string Fresh = "{\"ReadedMission\":[],\"ClosetMission\":[],\"progress\":[{\"Name\":\"overtake_10\",\"Current\":10}],\"Slots\":[]}";

    /// <summary>The menu on a saved mission file; <paramref name="seen"/> is the completed count the player last saw (null: never).</summary>
    static MenuSceneRig Menu(string saved = Fresh, int? seen = 1, bool developer = false) => new(() =>
    {
        File.WriteAllText(Path.Combine(App.DataPath, "MissionListData_.json"), saved);
        // The default of 1 matches the single completed mission in Fresh, so the panel does not
        // open by itself and tests can open it. With null the key stays missing.
        if (seen is { } s) Prefs.WriteInt(MissionMenuWindow.SeenKey, s);
    }, developer);

    static MainPanel Panel => Find.First<MainPanel>()!;
    static MissionListDetailedRenderer List => Panel._missionsPanel!._missionsMenu!._missionList!;
    /// <summary>
    /// Single throws when no row, or more than one, holds the mission, so a lookup also proves that
    /// the mission is listed exactly once. Rows without a mission are passed over.
    /// </summary>
    static MissionRenderer Row(string mission) => List.Rows.Single(r => r.Mission?.Name == mission);
    static MissionManager Manager => MissionManager.Instance!;

    sealed class Ads : IMenuRewardedAds
    {
        /// <summary>
        /// Decides what CanShow answers. Show calls the reward at once, so a video counts as
        /// watched within the same click.
        /// </summary>
        public bool Fill = true;
        public List<string> Shown = new();
        public bool CanShow() => Fill;
        public void Show(string placement, Action rewarded)
        {
            Shown.Add(placement);
            rewarded();
        }
    }

    [Fact]
    public void Rows_show_their_states_and_a_claim_pays_once_into_the_wallet_and_frees_its_row_for_the_next_mission()
    {
        using var rig = Menu();
        using var log = new LogCapture();
        Panel.MenuButton(1);
        rig.Runtime.Step(30);
        Assert.True(Panel._missionsPanel!.isOpen);

        var done = Row("overtake_10");
        var going = Row("drive_5000");
        // The claim button and the closed reward exclude each other: a complete mission shows the
        // first, one in progress the second.
        Assert.Equal((true, false), (done._rewardButton!.Object.Active, done._closetRewardRenderer!.Object.Active));
        Assert.Equal((false, true), (going._rewardButton!.Object.Active, going._closetRewardRenderer!.Object.Active));
        // Takes the text from the bar's own object if it has one, otherwise from the text field of
        // ProgressRendererText.
        Assert.Equal("0/5000", going._progressBar!.Object.Get<UiText>()?.Text ?? ((TwoLane.Game.UI.Run.ProgressRendererText)going._progressBar)._progress!.Text);
        // Exactly one listener per visible row; a second would run the row's action twice for one
        // tap.
        Assert.All(List.Rows.Where(r => r.Object.Active), r => Assert.Equal(1, r._upButton!.Clicked.Count));
        // Sorted by sibling index because that is the order on screen, which need not be the order
        // of List.Rows.
        Assert.Equal(new[] { "overtake_10", "drive_5000", "finish_runs_3" }, List.Rows.Where(r => r.Object.Active).OrderBy(r => r.Object.SiblingIndex).Select(r => r.Mission!.Name));

        // An open mission refuses with the warning haptic and its shake.
        going._upButton!.Clicked.Fire();
        Assert.True(going.Object.Get<ClipPlayer>()!.IsPlaying(MissionRenderer.InactiveClip));
        Assert.Single(rig.Haptics.Calls.Only("Play"), c => c.Contains("Warning", StringComparison.Ordinal));

        int wallet = PlayerStats.Instance.RegularCurrency;
        // Two taps with no frame between them. The wallet rising by 300 once and the single
        // analytics event below show that the second is ignored.
        done._upButton!.Clicked.Fire();
        done._upButton.Clicked.Fire();
        rig.Runtime.Step(2);
        // The panel's buttons are locked while a claim plays out, so their release marks the
        // moment when the wallet, rows and file can be checked.
        Assert.False(Panel.CanUseBattons());
        rig.Runtime.StepUntil(() => Panel.CanUseBattons(), 600);

        Assert.Equal(wallet + 300, PlayerStats.Instance.RegularCurrency);
        Assert.Equal(1, log.Count("Analytics: event-close_mission first_arg-overtake_10"));
        Assert.Equal(new[] { "overtake_10" }, Manager.MissionList.MissionProgress!.ClosetMission);
        // The claim has to be on disk as well as in memory, or the mission could be claimed again
        // after a restart.
        Assert.Contains("\"ClosetMission\":[\"overtake_10\"]", File.ReadAllText(Path.Combine(App.DataPath, "MissionListData_.json")));
        Assert.False(done.Object.Active);
        // The next mission in list order enters in the claimed mission's row.
        var shown = List.Rows.Where(r => r.Object.Active).OrderBy(r => r.Object.SiblingIndex).Select(r => r.Mission!.Name);
        Assert.Equal(new[] { "combo_x5", "drive_5000", "finish_runs_3" }, shown);
        // The currency text may trail the wallet, so frames run until it shows the new sum.
        rig.Runtime.StepUntil(() => Find.First<CurrencyPanel>()!.CurrencyTXT!.Text == (wallet + 300).ToString(), 600);
    }

    [Fact]
    public void Closed_and_not_available_rows_show_the_name_only_and_refuse()
    {
        using var rig = Menu();
        Panel.MenuButton(1);
        rig.Runtime.Step(5);
        var row = Row("drive_5000");
        var mission = row.Mission!;
        foreach (var set in new Action[] { () => row.SetClosed(mission), () => row.SetNotAlavable(mission) })
        {
            set();
            Assert.Equal("drive_5000", row._name!.Text);
            // One False over the three joined by "or" requires the progress bar, claim button and
            // notification all to be hidden.
            Assert.False(row._progressBar!.Object.Active || row._rewardButton!.Object.Active || row._notyfy!.Active);
            // The row is set up again on each pass, and the count must stay at 1: setting a state
            // may not add another listener.
            Assert.Equal(1, row._upButton!.Clicked.Count);
        }
    }

    /// <summary>
    /// The completed count is compared with the one last seen. Nothing completed stays shut; one
    /// completed and never seen opens the panel and stores 1; one completed and already seen stays
    /// shut.
    /// </summary>
    [Theory]
    [InlineData(null, "{\"ReadedMission\":[],\"ClosetMission\":[],\"progress\":[],\"Slots\":[]}", false, 0)]
    [InlineData(null, Fresh, true, 1)]
    [InlineData(1, Fresh, false, 1)]
    public void The_panel_opens_by_itself_only_after_new_completions(int? seen, string saved, bool opens, int stored)
    {
        using var rig = Menu(saved, seen);
        rig.Runtime.Step(3);
        Assert.Equal(opens, Panel._missionsPanel!.isOpen);
        Assert.Equal(stored, Prefs.ReadInt(MissionMenuWindow.SeenKey));
    }

    [Fact]
    public void The_ad_row_offers_a_video_says_when_none_can_be_shown_and_holds_the_panel_open_half_a_second()
    {
        // With the first two missions claimed, the list moves on far enough to include the ad
        // mission "free coins".
        using var rig = Menu("{\"ReadedMission\":[],\"ClosetMission\":[\"overtake_10\",\"drive_5000\"],\"progress\":[],\"Slots\":[]}", seen: 0);
        rig.Runtime.Step(3);
        var window = Panel._missionsPanel!;
        Panel.MenuButton(1);
        rig.Runtime.Step();
        Assert.True(window.isOpen);
        var ad = (AdsMissionRender)Row("free coins");
        Assert.True(ad._rewardButton!.Object.Active);
        // Called one frame after opening, inside the half second in which the ad row blocks
        // closing, so the panel stays open.
        window.Close();
        Assert.True(window.isOpen);

        ad._upButton!.Clicked.Fire();
        Assert.Equal(MenuRewardedAds.NoVideoText, Panel._noAds_Panel!.Text);
        Assert.True(Panel._noAds_Panel.Object.Active);

        // A source that has no video must be asked first and not shown: Shown stays empty after
        // the tap.
        var ads = new Ads { Fill = false };
        MenuRewardedAds.Current = ads;
        ad._upButton.Clicked.Fire();
        Assert.Empty(ads.Shown);
        ads.Fill = true;
        int wallet = PlayerStats.Instance.RegularCurrency;
        ad._upButton.Clicked.Fire();
        // The reward is granted in the click, but closing the mission may take further frames.
        rig.Runtime.StepUntil(() => Manager.IsClosedMission(ad.Mission!), 600);
        Assert.Equal(new[] { AdsMissionRender.Placement }, ads.Shown);
        Assert.Equal(wallet + 200, PlayerStats.Instance.RegularCurrency);

        // 0.6 s clears the half-second hold, so the same Close call now works.
        rig.Runtime.StepSeconds(0.6f);
        window.Close();
        Assert.False(window.isOpen);
    }

    [Fact]
    public void Free_currency_pays_500_for_a_watched_video_and_otherwise_says_none_can_be_shown()
    {
        using var rig = Menu();
        int wallet = PlayerStats.Instance.RegularCurrency;
        // No ad source has been set yet, so the call only shows the message and the wallet is
        // unchanged.
        Panel.DiamondsForAD();
        Assert.Equal(MenuRewardedAds.NoVideoText, Panel._noAds_Panel!.Text);
        Assert.Equal(wallet, PlayerStats.Instance.RegularCurrency);

        var ads = new Ads();
        MenuRewardedAds.Current = ads;
        Panel.DiamondsForAD();
        Assert.Equal(new[] { MainPanel.FreeCurrencyPlacement }, ads.Shown);
        // Paid within the call; no frame is stepped between the request and this check.
        Assert.Equal(wallet + 500, PlayerStats.Instance.RegularCurrency);
        Assert.NotNull(Find.Object("GemGenerator"));
    }

    [Fact]
    public void More_rows_than_slots_clear_the_slots_once_and_the_rest_follow_in_list_order()
    {
        // Two closed missions, one beyond the first five positions, widen the window to four missions for three slots.
        using var rig = Menu("{\"ReadedMission\":[],\"ClosetMission\":[\"free coins\",\"collect_money_1000\"],\"progress\":[],"
                             + "\"Slots\":[{\"Name\":\"gone\",\"Slot\":0},{\"Name\":\"gone\",\"Slot\":1},{\"Name\":\"gone\",\"Slot\":2}]}", seen: 0);
        using var log = new LogCapture();
        Panel.MenuButton(1);
        rig.Runtime.Step(2);
        // The saved slots 0 to 2 are all held by "gone", which is none of the missions shown, so
        // they have to be emptied before the rows can take them.
        Assert.Equal(1, log.Count("Mission: Reset Slots"));
        var shown = List.Rows.Where(r => r.Object.Active).OrderBy(r => r.Object.SiblingIndex).Select(r => r.Mission!.Name);
        Assert.Equal(new[] { "overtake_10", "drive_5000", "finish_runs_3", "combo_x5" }, shown);
        // Four rows are visible but only slots 0, 1 and 2 are recorded; the fourth row is shown
        // without a slot.
        Assert.Equal(new[] { 0, 1, 2 }, Manager.MissionList.MissionProgress!.Slots.Select(s => s.Slot));
    }

    [Fact]
    public void Switch_presses_change_nothing_while_the_missions_panel_is_open_and_the_debug_tap_needs_a_developer_build()
    {
        // Each rig has its own block so that the first runtime is disposed before the developer
        // one starts.
        using (var rig = Menu())
        {
            Assert.Equal(1, Prefs.ReadInt(UISound.SoundKey));
            Panel.MenuButton(1);
            rig.Runtime.Step(30);
            // Button 2 would normally switch sound off; with the missions panel open the stored 1
            // must remain.
            Panel.SettingsBtn(2);
            Assert.Equal(1, Prefs.ReadInt(UISound.SoundKey));
            for (int i = 0; i < 5; i++) Panel.ShowDebugger();
            Assert.False(DevConsole.IsVisible);
        }
        using (var rig = Menu(developer: true))
        {
            // In a developer build the console opens on the fourth tap. The five taps above show
            // that the count alone is not enough.
            for (int i = 0; i < 3; i++) Panel.ShowDebugger();
            Assert.False(DevConsole.IsVisible);
            Panel.ShowDebugger();
            Assert.True(DevConsole.IsVisible);
        }
    }

    /// <summary>
    /// Ready missions take precedence: 3 unread with 0 ready shows the unread badge, 3 with 1 shows
    /// only the ready one, and 0 with 0 shows neither.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, false)]
    [InlineData(3, 1, false, true)]
    [InlineData(0, 0, false, false)]
    public void The_missions_button_shows_the_unread_badge_or_instead_the_ready_one(int unread, int ready, bool unreadShown, bool readyShown)
    {
        using var data = new Data.DataFixture();
        var button = SceneObject.Create("Button").Add<MissionButton>();
        // The count sits under a parent of its own because Setup switches the parent, hiding the
        // badge together with its number.
        button._unreadCount = SceneObject.Create("Count", SceneObject.Create("Unread", button.Object)).Add<UiText>();
        button._complitedCount = SceneObject.Create("Count", SceneObject.Create("Ready", button.Object)).Add<UiText>();
        button.Setup(unread, ready);
        Assert.Equal((unreadShown, readyShown), (button._unreadCount.Object.Parent!.Active, button._complitedCount.Object.Parent!.Active));
        // Both texts are written even when their badge is hidden: with 3 unread and 1 ready, the
        // hidden badge still reads "3".
        Assert.Equal((unread.ToString(), ready.ToString()), (button._unreadCount.Text, button._complitedCount.Text));
    }

    [Fact]
    public void The_menus_missions_button_counts_the_missions_ready_to_claim_and_the_unseen_ones_go_once_looked_at()
    {
        using var rig = Menu(seen: 1);
        var window = Panel._missionsPanel!;
        // The 1 is overtake_10 from Fresh, complete but unclaimed.
        Assert.Equal(("1", true), (window._button!._complitedCount!.Text, window._button._complitedCount.Object.Parent!.Active));
        Panel.MenuButton(1);
        rig.Runtime.Step(30);
        // The second press closes the panel again; having been looked at, the missions no longer
        // count as unread.
        Panel.MenuButton(1);
        Assert.Equal(0, Manager.UnreadCount);
    }
}
