using TwoLane.Game.Cars;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Data.Diagnostics;

public class DiagnosticsTests
{
    sealed class DebugRoad : OpenRoad
    {
        public override bool DebugDisplay => true;
    }

    /// <summary>
    /// Keeps the selected car so a test can read it back, and answers 0 for any property.
    /// </summary>
    sealed class GarageProbe : IGarageCars
    {
        public CarProps? SelectedCar { get; set; }
        public int GetCarPropertyFromXP(CarProps car, string property) => 0;
    }

    [Fact]
    public void TheFrameRateEasesTowardsEachFrameAndShowsEveryHalfSecond()
    {
        using var f = new DataFixture();
        var text = SceneObject.Create("FPS").Add<UiText>();
        var fps = SceneObject.Create("Diagnostics").Add<Fps>();
        fps.fps = text.Object;

        // Three seconds at 50 frames a second are 150 frames. Each closes a tenth of the gap, so
        // about 0.9 to the power 150 of it is left, far below the tolerance.
        f.Runtime.StepSeconds(3f, 1f / 50f);
        Assert.Equal(50f, fps.fps_average, 0.01f);
        Assert.Equal("50.0", text.Text);

        // A frame of no game time samples 10000 frames a second.
        Clock.Scale = 0f;
        f.Runtime.Step(1, 1f / 50f);
        // One frame moves the average a tenth of the way: 50 + 9950 * 0.1 = 1045.
        Assert.Equal(50f + (10000f - 50f) * 0.1f, fps.fps_average, 0.5f);
        f.Runtime.Step(60, 1f / 50f);
        // Game time stands still at scale 0, so the half second between refreshes never passes and
        // the old text stays, even though the average has climbed.
        Assert.Equal("50.0", text.Text);
        Assert.Equal(10000f, Fps.Sample(0f));
    }

    /// <summary>
    /// 50 is raised to the floor, 60 sits right on it and 90 passes through.
    /// </summary>
    [Theory]
    [InlineData(50, 60)]
    [InlineData(60, 60)]
    [InlineData(90, 90)]
    public void TheTargetFrameRateIsTheRefreshRateButNeverBelowSixty(int refresh, int target)
        => Assert.Equal(target, TargetFramerateSetter.TargetFor(refresh));

    [Fact]
    public void TheFrameRateSetterLocksTheDesktopToSixty()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        // Starting from another value shows that the component made the change, and it does so on
        // being added, without a step.
        Clock.TargetFps = 30;

        SceneObject.Create("Boot").Add<TargetFramerateSetter>();

        Assert.Equal(60, Clock.TargetFps);
        Assert.Contains("Set 60 FPS", log.Texts);
    }

    [Fact]
    public void TheDebugDisplayRemovesItsTextsUnlessTheRunShowsDebugInformation()
    {
        using var f = new DataFixture();
        var (display, first, second, shadow) = Texts();
        f.Runtime.Step(2);
        // The display and its two texts are removed, but the shadow object survives.
        Assert.Equal((false, false, false, true), (display.Object.IsAlive(), first.IsAlive(), second.IsAlive(), shadow.Object.IsAlive()));

        // The rules are swapped before the texts are rebuilt, so the new UIDebug runs with the
        // debug display on.
        RunLink.Rules = new DebugRoad();
        (display, first, second, shadow) = Texts();
        // Set before stepping, so that the steps can copy it into the shadow text.
        display.Text = "speed 88";
        f.Runtime.Step(2);
        Assert.Equal(("speed 88", true, UIDebug.SafeColour), (shadow.Text, first.IsAlive(), display.Object.Get<UIDebug>()!.safety_color));
    }

    static (TextView3D display, SceneObject first, SceneObject second, TextView3D shadow) Texts()
    {
        // UIDebug sits on the same object as the display text, which is why the tests reach it
        // through display.Object.
        var display = SceneObject.Create("Debug").Add<TextView3D>();
        var debug = display.Object.Add<UIDebug>();
        debug.text_mesh_3D = SceneObject.Create("Text1");
        debug.text_mesh2_3D = SceneObject.Create("Text2");
        var shadow = SceneObject.Create("Shadow").Add<TextView3D>();
        debug.text_shadow = shadow.Object;
        return (display, debug.text_mesh_3D, debug.text_mesh2_3D, shadow);
    }

    [Fact]
    public void TheTestLoaderMakesItsLevelCurrentAndSelectsItsCar()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        var level = new Accident();
        level.SetID(12);
        var car = new CarProps { carID = 4 };
        var garage = new GarageProbe();

        var loader = Loader(level, car);
        Assert.Equal((level, 12), (JobManager.CurrentJob, JobManager.CurrentJobIndex));
        Assert.Same(level, loader.Accident);
        // No garage has been assigned yet, so the car cannot be selected. That costs one warning,
        // and the level still becomes current.
        Assert.Single(log.Warnings);

        Upgrades.Garage = garage;
        var other = new Accident();
        other.SetID(3);
        Loader(other, car);
        Assert.Equal((3, car), (JobManager.CurrentJobIndex, garage.SelectedCar));
    }

    static LevelSettingsLoader Loader(Accident level, CarProps car)
    {
        // Fields are set while the object is inactive, as a scene's builder does before it wakes.
        var obj = SceneObject.Create("Loader");
        obj.Active = false;
        var loader = obj.Add<LevelSettingsLoader>();
        loader._level = level;
        loader._carProps = car;
        // Activation is what makes the loader act, so the level is already current when this
        // method returns.
        obj.Active = true;
        return loader;
    }
}
