/*
 * Checks two things the garage shows: the money bar that fills to a fraction of its track, and a
 * car copy turned into a still exhibit. Both tests run in a HeadlessRuntime of their own and read
 * results only after stepping it, because the fill moves over time and stripping the car is
 * checked after a frame. The first builds a small menu scene by hand, the second builds a full car
 * from its template and strips it.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Garage;
using TwoLane.Game.Scenes.Cars;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class GarageDisplayPartsTests
{
    /// <summary>
    /// The track is 400 units wide, so 0.5 gives 200. A value of 0.001 would give 0.4 and is raised
    /// to 5, while exactly 0 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 200f)]
    public void The_money_bar_glides_to_its_value_never_thinner_than_five_units_above_zero(float value, float width)
    {
        // Assigned inside the scene builder, so it can be used only once the runtime has built the
        // scene.
        SpectsBar? bar = null;
        using var host = new HeadlessRuntime(HeadlessRuntime.SceneList(("Test", () =>
        {
            var canvas = MenuRig.Canvas();
            var track = MenuRig.Element("Track", canvas, 400f, 20f);
            var fill = MenuRig.Element("Fill", track, 400f, 20f);
            bar = track.Add<SpectsBar>();
            bar._mainBar = track.Get<UiRect>();
            bar._fillerMask = fill.Get<UiRect>();
            var text = SceneObject.Create("Text", canvas);
            text.Add<UiRect>();
            var renderer = canvas.Add<ProgressCurrencyRenderer>();
            renderer._currencyText = text.Add<UiText>();
            bar._progressText = renderer;
        })));
        host.Step();
        Assert.Equal(0f, bar!._fillerMask!.Width);
        bar.Display(value, 0f, 4000, -1, 1234);
        host.StepSeconds(3f);
        Assert.Equal(width, bar._fillerMask.Width, 0.01f);
        Assert.Equal("1234/4000", bar._progressText!._currencyText!.Text);

        // 0.7 and 0.31 add up to 1.01, past a full bar. The call must throw before it stores
        // anything, so _value still holds the earlier value.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => bar.Display(0.7f, 0.31f, -1, -1, -1));
        Assert.Contains(SpectsBar.OutOfRangeMessage, error.Message);
        Assert.Equal(value, bar._value);
    }

    [Fact]
    public void A_car_copy_stripped_for_display_keeps_its_hub_wheels_and_looks_but_nothing_that_drives_or_sounds()
    {
        using var host = new HeadlessRuntime();
        var copy = CarTemplates.Build(TwoLane.Game.Tests.Cars.DriveRig.Catalogue(0));
        var hub = copy.Get<Car>()!;
        // The effects are fetched before Set runs, because the test later asks these same objects
        // whether they are still alive.
        var exhaust = hub.PFX.Exhaust!;
        var bonnet = hub.PFX.Bonnet!;
        copy.Get<CarGatageVariantSetter>()!.Set();
        host.Step();

        Assert.True(copy.Get<Body>()!.Kinematic);
        Assert.Null(copy.Get<CarControl>());
        Assert.Null(copy.Get<CarSteer>());
        Assert.Null(copy.Get<Listener>());
        Assert.Empty(copy.GetAllInChildren<CarSound>(true));
        Assert.Empty(copy.GetAllInChildren<Crumplex>(true));
        Assert.Null(copy.Get<CarDamage>());
        Assert.Null(copy.Get<CarComponentsCreator>());
        Assert.All(hub.WheelsFront.Concat(hub.WheelsRear), w => Assert.Null(w.Get<WheelDamage>()));
        Assert.False(exhaust.IsAlive() || bonnet.IsAlive());
        Assert.NotNull(copy.Get<Car>());
        Assert.All(hub.WheelsFront.Concat(hub.WheelsRear), w => Assert.True(w.IsAlive()));
    }
}
