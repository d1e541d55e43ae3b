/*
 * Exercises the developer console from registration to clicks on its drawn panel. A sample options
 * object is registered, the console turns its members into rows, and the tests find a control in
 * the laid-out rows and send a click at its position through Overlays. PlatformInfo.Developer
 * decides everything: while it is off, registering and showing only write a log line, so it must
 * be set before either call.
 */
using System.Drawing;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Sdk;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Sdk;

public class DevConsoleTests
{
    static readonly SizeF Screen = new(1280, 720);

    /// <summary>
    /// Holds one member for each case the console must sort out. Writable instance properties and
    /// methods without parameters become rows; the static switch, the get-only property, the method
    /// with an argument and the Pressed field do not.
    /// </summary>
    public sealed class Options
    {
        public List<string> Pressed = new();
        public static bool StaticSwitch { get; set; }
        public bool Uncategorised { get; set; }
        [Category("Remote"), Order(5)] public float Density { get; set; } = 1f;
        [Category("Remote"), Order(0)] public int Frequency { get; set; } = 3;
        [Category("Game"), Order(1)] public void ShadowsOn() => Pressed.Add("ShadowsOn");
        [Category("Remote"), Order(5)] public bool Police { get; set; } = true;
        public string Label { get; set; } = "x";
        public int ReadOnly => 1;
        public void WithArgument(int x) => Pressed.Add("never");
        public void ResetProgress() => Pressed.Add("ResetProgress");
    }

    [Fact]
    public void With_the_developer_setting_off_the_console_is_absent_and_each_call_only_logs()
    {
        using var rt = new HeadlessRuntime();
        using var log = new LogCapture();
        DevConsole.Register(new Options());
        DevConsole.Show(DevConsoleTab.Options, requireEntryCode: true);
        Assert.False(DevConsole.IsVisible);
        Assert.Empty(DevConsole.Registered);
        Assert.Empty(DevConsole.Layout(Screen));
        Assert.False(Overlays.Click(new PointF(1200, 100), Screen));
        // One line comes from Register and one from Show; the layout and click calls add none.
        Assert.Equal(2, log.Count("ignored, the developer setting is off"));
    }

    [Fact]
    public void Options_are_grouped_by_category_in_priority_order_and_edited_through_the_panel()
    {
        using var rt = new HeadlessRuntime();
        PlatformInfo.Developer = true;
        var options = new Options();
        DevConsole.Register(options);
        // Registering the same object again must not double its rows, which the list below would
        // show.
        DevConsole.Register(options);
        // Members without a category come first, then Remote, then Game. Within Remote, Frequency
        // (0) precedes Density and Police, which share 5 and keep their declared order.
        Assert.Equal(["Uncategorised", "Label", "ResetProgress", "Frequency", "Density", "Police", "ShadowsOn"],
            DevConsole.Registered.Select(o => o.Name));

        DevConsole.Show(DevConsoleTab.Options, requireEntryCode: true);
        Assert.True(DevConsole.IsVisible);
        var rows = DevConsole.Layout(Screen);
        Assert.Equal(
            ["Debug console", "Options", "Uncategorised: Off", "Label: x", "ResetProgress", "Remote", "Frequency: 3", "Density: 1", "Police: On", "Game", "ShadowsOn"],
            rows.Select(r => r.Text));

        void Click(string rowText, string control)
        {
            // The layout is taken afresh for each click because a row's text includes its current
            // value: after one press "Frequency: 3" has become "Frequency: 4". Single also fails
            // the test if a row or control is missing or ambiguous.
            var c = DevConsole.Layout(Screen).Single(r => r.Text == rowText).Controls.Single(x => x.Label == control);
            Assert.True(Overlays.Click(new PointF(c.Bounds.X + 2, c.Bounds.Y + 2), Screen));
        }
        Click("Police: On", "On");
        Click("Frequency: 3", "+");
        Click("Density: 1", "-");
        Click("ShadowsOn", "Run");
        Assert.False(options.Police);
        Assert.Equal(4, options.Frequency);
        // One press of "-" moves a float by 0.1, whereas "+" moved the int by 1.
        Assert.Equal(0.9f, options.Density);
        Assert.Equal(["ShadowsOn"], options.Pressed);

        Log.Info("a line for the log page");
        Click("Debug console", "Log");
        Assert.Equal(DevConsoleTab.Log, DevConsole.Tab);
        Assert.Contains(DevConsole.Layout(Screen), r => r.Text == "Info: a line for the log page");
        Click("Debug console", "Hide");
        Assert.False(DevConsole.IsVisible);
    }
}
