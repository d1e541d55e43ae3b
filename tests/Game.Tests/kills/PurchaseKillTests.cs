using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Wallet;
using TwoLane.Game.Garage;
using TwoLane.Game.Tests.Menus;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Kills;

/// <summary>
/// A child buys cars in the real garage without end (all bought: the records are reset and the money given back, as
/// one save) and is killed at a random moment; the store it leaves, loaded as the next launch loads it, must hold every
/// purchase whole or not at all: money plus the price of every unlocked car is always the starting money.
/// </summary>
public sealed class PurchaseKillTests
{
    /// <summary>Exactly the price of every car but the first.</summary>
    static readonly int StartingMoney = CarCatalogue.Build()._carProps.Sum(c => c.carCost);

    // Four installs side by side, three kills each: the children's start-up is most of the time.
    const int Lanes = 4;
    const int TrialsPerLane = 3;

    static readonly object Gate = new();

    public static int RunChild(string appPath)
    {
        var rig = new MenuSceneRig(appPath: appPath);
        var garage = rig.Garage;
        Console.WriteLine(ChildProcess.Ready);
        while (true)
        {
            int locked = garage.allCars.FindIndex(c => !c.isActive);
            if (locked < 0)
            {
                using (SaveTransaction.Begin())
                {
                    int refund = garage.allCars.Where(c => c.isActive).Sum(c => c.carCost);
                    garage.GetCarsDATA("reset");
                    PlayerStats.Instance.AddCurrency(refund, Currency.Regular);
                }
                continue;
            }
            garage.viewCarPosID = locked;
            garage.BuySelectedCar();
            rig.Runtime.Step();
        }
    }

    /// <summary>Money plus the price of every unlocked car, as the next launch reads the store.</summary>
    static (int Total, int Unlocked) Held(string appPath)
    {
        // The lanes' children run side by side, but this process has one set of game statics.
        lock (Gate)
        {
            using var launch = new HeadlessRuntime(appPath: appPath);
            int money = PlayerStats.Instance.RegularCurrency;
            var text = Prefs.ReadString(GarageMenu.CarsSettingsKey);
            var unlocked = text.Length == 0 ? new List<CarsData>() : RecordJson.Read<CarsData_List>(text).carsDATA.Where(r => r._carUnlock).ToList();
            var prices = CarCatalogue.Build()._carProps.ToDictionary(c => c.carID, c => c.carCost);
            return (money + unlocked.Sum(r => prices[r.carID]), unlocked.Count);
        }
    }

    [Fact]
    public async Task A_purchase_killed_at_any_moment_is_kept_whole_or_not_at_all()
    {
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(new Random(28 + lane)))));
        var unlockedSeen = lanes.SelectMany(l => l).ToHashSet();
        // The kills landed at different points of the buying, not all before the first purchase.
        Assert.True(unlockedSeen.Count > 2, "the kills found only " + string.Join(", ", unlockedSeen) + " unlocked cars");
    }

    /// <summary>Kills in one install, each launch going on from what the last kill left; the unlocked counts it found.</summary>
    static List<int> RunLane(Random random)
    {
        string appPath = Path.Combine(Path.GetTempPath(), "twolane-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(appPath);
        try
        {
            Seed(appPath);
            var seen = new List<int>();
            for (int trial = 0; trial < TrialsPerLane; trial++)
            {
                var child = ChildProcess.StartReady("purchase", appPath);
                Thread.Sleep(random.Next(0, 300));
                ChildProcess.Kill(child);

                var (total, unlocked) = Held(appPath);
                Assert.True(total == StartingMoney, $"trial {trial}: money and cars are worth {total}, not {StartingMoney}");
                Assert.False(File.Exists(Path.Combine(appPath, SaveTransaction.JournalName)), "the launch left the journal");
                seen.Add(unlocked);
            }
            return seen;
        }
        finally { Directory.Delete(appPath, recursive: true); }
    }

    static void Seed(string appPath)
    {
        lock (Gate)
        {
            using var launch = new HeadlessRuntime(appPath: appPath);
            PlayerStats.Instance.AddCurrency(StartingMoney, Currency.Regular);
        }
    }
}
