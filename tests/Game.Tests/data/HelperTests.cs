/*
 * Checks small helpers of the game's data code one at a time: flag conversion, random choice,
 * acceleration, logging, patient damage and zone saving. Tests that draw random numbers, log or
 * save open a DataFixture first, while the others work on plain objects. The acceleration tests
 * push positions with time stamps and compare the last result with a value worked out by hand.
 */
using System.Numerics;
using TwoLane.Game.Data;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Upgrade;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data;

public class HelperTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyExactlyOneIsTrue(int stored, bool value) => Assert.Equal(value, Base.Int2Bool(stored));

    [Fact]
    public void BooleansStoreAsOneAndZero() => Assert.Equal((1, 0), (Base.Bool2Int(true), Base.Bool2Int(false)));

    [Fact]
    public void CoinFlipsAtTheEdges()
    {
        using var f = new DataFixture();
        // A fixed seed makes the 400 draws the same on each run.
        TwoLane.Platform.Maths.Rng.Seed(7);
        Assert.DoesNotContain(true, Enumerable.Range(0, 200).Select(_ => Base.RandomBoolean(0f)));
        Assert.DoesNotContain(false, Enumerable.Range(0, 200).Select(_ => Base.RandomBoolean(1.01f)));
    }

    /// <summary>
    /// Pushes positions along z at times 0, dt, 2dt and so on, and returns the result of the last
    /// push. The default of 40 pushes is more than the 30 samples asked for, so the register is
    /// full by then.
    /// </summary>
    static Vector3 Feed(AccelerationRegister register, int samples, Func<int, float> z, float dt = 0.1f, int pushes = 40)
    {
        var result = Vector3.Zero;
        for (int i = 0; i < pushes; i++) result = register.Push(new Vector3(0, 0, z(i)), i * dt, samples);
        return result;
    }

    [Fact]
    public void AccelerationIsTheMeanVelocityChangeOverTheWholeSpan()
    {
        Assert.Equal(0f, Feed(new AccelerationRegister(), 30, i => 5f * i * 0.1f).Z, 4);
        // The position is t squared, an acceleration of 2, so velocity grows by 0.2 per 0.1 second
        // sample. Thirty samples span 29 gaps, or 2.9 seconds, and 0.2 / 2.9 is 2/29, about 0.069.
        var accelerating = Feed(new AccelerationRegister(), 30, i => 0.5f * 2f * (i * 0.1f) * (i * 0.1f));
        Assert.Equal(2f / 29f, accelerating.Z, 3);

        var small = new AccelerationRegister();
        Assert.Equal(Vector3.Zero, small.Push(Vector3.Zero, 0f, 1));
        Assert.Equal(Vector3.Zero, small.Push(Vector3.One, 0.1f, 8));
        // The length is 3 although the pushes asked for 1 and then 8. Two positions give one
        // velocity and no change of velocity, hence the zero results above.
        Assert.Equal(3, small.Length);
    }

    [Fact]
    public void EachCarKeepsItsOwnRegister()
    {
        var player = new AccelerationRegister();
        var chaser = new AccelerationRegister();
        Vector3 a = Vector3.Zero;
        for (int i = 0; i < 40; i++)
        {
            float t = i * 0.1f;
            a = player.Push(new Vector3(0, 0, t * t), t, 30);
            chaser.Push(new Vector3(0, 0, 3 * t), t, 30);
        }
        Assert.Equal(2f / 29f, a.Z, 3);

        var shared = new AccelerationRegister();
        for (int i = 0; i < 40; i++)
        {
            float t = i * 0.1f;
            shared.Push(new Vector3(0, 0, t * t), t, 30);
            // Both paths go into one register with the same time stamp, so neighbouring samples
            // can be no time apart, and the result is zero instead of 2/29.
            a = shared.Push(new Vector3(0, 0, 3 * t), t, 30);
        }
        Assert.Equal(Vector3.Zero, a);
    }

    [Fact]
    public void TheLoggingFacadeWritesTextOrNothing()
    {
        using var f = new DataFixture();
        using var log = new LogCapture();
        // French writes 2,5, so the expected 2.5 shows that logged numbers do not follow the
        // current culture.
        DataFixture.UnderCulture("fr-FR", () => { Debugger.Log(2.5f); return 0; });
        Debugger.LogWarning(null);
        new CustomDebug(new OnlyEditorLogger(new FullLog())).LogError("dropped");
        Assert.Equal(new[] { "2.5", "" }, log.Texts);
    }

    [Fact]
    public void PatientsTakeHalfOfEachHit()
    {
        var patient = new Patient(10);
        // Each hit is halved and rounded down: 7 takes 3 and 9 takes 4, leaving 10 - 3 - 4 = 3.
        patient.Damage(7);
        patient.Damage(9);
        Assert.Equal((3, true, false), (patient.Health, patient.IsAlive(), patient.IsNotDamaged()));
        // .NET appends the parameter name in brackets to the message, so the text is cut there
        // before comparing.
        Assert.Equal("damage must be non negative", Assert.Throws<ArgumentOutOfRangeException>(() => patient.Damage(-1)).Message.Split(" (")[0]);
    }

    [Fact]
    public void ZonesTrackTheirLevelsAndSaveUnderTheirName()
    {
        using var f = new DataFixture();
        var l3 = new Accident(3, "L3", Map.MonumentValley, 0, 1, 0, 0, Array.Empty<TwoLane.Game.Run.TrafficSettings>());
        var l4 = new Accident(4, "L4", Map.MonumentValley, 0, 1, 0, 0, Array.Empty<TwoLane.Game.Run.TrafficSettings>());
        var zone = new Zone("Valley", 0, new List<Accident> { l3, l4 }, false);
        // Opening the same ID again returns false and does not raise the progress.
        Assert.Equal((true, false, 1), (zone.OpenID(3), zone.OpenID(3), zone.Progress));
        zone.ReciveReward(l3, 1);
        // A reward is tracked per level and per index, so taking index 1 of level 3 leaves its
        // index 0 and level 4 open.
        Assert.Equal((false, true, true), (zone.CanReciveReward(l3, 1), zone.CanReciveReward(l3, 0), zone.CanReciveReward(l4, 1)));
        zone.OpenID(4);
        zone.Save();
        Assert.Contains("\"_progress\":2,", File.ReadAllText(Path.Combine(TwoLane.Platform.Loop.App.DataPath, "ZoneData_Valley.json")));

        // The same name leads to the file saved above. The loaded zone ends up with the saved 3
        // and 4 as well as its own 7.
        var loaded = new Zone("Valley", 7, new List<Accident>(), false);
        loaded.Load();
        Assert.Equal(new[] { 3, 4, 7 }, loaded.OpenedIDs);
        // With no save under this name, loading leaves the zone with the ID it was constructed
        // with.
        var missing = new Zone("Elsewhere", 2, new List<Accident>(), false);
        missing.Load();
        Assert.Equal(new[] { 2 }, missing.OpenedIDs);
    }
}
