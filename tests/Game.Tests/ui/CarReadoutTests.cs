/*
 * Checks two readouts tied to the player's car: the health bar and the audio spectrum. The first
 * two tests add the readout to a running level and step two frames so it can find the car. The
 * band arithmetic is tested in a scene without a car, where the test can fill the bins itself.
 */
using TwoLane.Game.Cars;
using TwoLane.Game.Tests.Menus;
using TwoLane.Game.Tests.Run;
using TwoLane.Game.UI.Menus;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.UI;

public sealed class CarReadoutTests
{
    [Fact]
    public void The_health_bar_starts_full_and_follows_the_player_cars_damage()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var o = SceneObject.Create("HealthBar");
        var image = o.Add<UiImage>();
        // Starts from a wrong value, so the full bar asserted below must have been written by the
        // bar itself.
        image.Fill = 0.2f;
        var bar = o.Add<FillBar>();
        bar._image = image;
        o.Add<HealthBar>()._bar = bar;
        rig.Step(2);
        Assert.Equal(1f, image.Fill);

        var health = rig.Car.Get<Health>()!;
        health.ApplyDamage(health.Max * 0.25f);
        // No frame passes between the damage and this check, so the bar must update during the
        // damage call.
        Assert.Equal(0.75f, image.Fill, 4);
        health.Heal();
        Assert.Equal(0.5f, image.Fill, 4); // the second chance comes back at half health

        Instances.Destroy(o);
        rig.Step();
        // From half health this would bring a listening bar to 0.25; the fill staying at 0.5 shows
        // that it was detached.
        health.ApplyDamage(health.Max * 0.25f);
        Assert.Equal(0.5f, image.Fill); // a removed bar no longer listens
    }

    [Fact]
    public void The_spectrum_listens_to_the_player_cars_engine()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var spectrum = SceneObject.Create("Spectrum").Add<AudioSpectrum>();
        rig.Step(2);
        Assert.Same(rig.Car.GetInChildren<CarSound>(), spectrum._carSound);
        Assert.Equal(AudioSpectrum.Bins, spectrum._specrtrum.Length);
    }

    [Fact]
    public void Spectrum_bands_are_means_of_their_bins_times_ten()
    {
        using var rig = new MenuRig(() => SceneObject.Create("Spectrum").Add<AudioSpectrum>());
        rig.Runtime.Step();
        var spectrum = Find.First<AudioSpectrum>()!;
        Assert.Null(spectrum._carSound);
        rig.Runtime.StepSeconds(0.5f); // with no car it reads nothing and fails nothing
        // Bin i holds the value i, so a band's mean is the middle of its index range: bins 0 to 11
        // average 5.5 and give 55.
        for (int i = 0; i < spectrum._specrtrum.Length; i++) spectrum._specrtrum[i] = i;

        // 128 bins: a tenth is 12, a third 42; the top band has 44 bins but is divided by 42.
        Assert.Equal(635f, spectrum.GetVolume(), 3);
        Assert.Equal(55f, spectrum.GetExtraLowVolume(), 3);
        Assert.Equal(205f, spectrum.GetLowVolume(), 3);
        Assert.Equal(625f, spectrum.GetMidVolume(), 3);
        // Bins 84 to 127 sum to 4642, and the divisor is 42 although there are 44 of them.
        Assert.Equal(4642f / 42f * 10f, spectrum.GetHightVolume(), 2);
    }
}
