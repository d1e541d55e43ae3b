/*
 * Checks the data shipped with the game and the ways remote configuration and debug options change
 * it. The first tests load car, level and reward resources by name and hold them to rules that
 * other code can count on, such as matching order and unbroken numbering. The later ones change
 * static state, namely the car storage, RemoteParameters and DebugOptions.Current, so the order of
 * their set-up steps matters.
 */
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Diagnostics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Data.Levels;

public class AuthoredDataTests
{
    [Fact]
    public void TheShippedResourcesLoadByName()
    {
        using var f = new DataFixture();
        Assert.True(JobManager.GetLevelLenghts().Length >= 50);
        Assert.NotEmpty(JobManager.GetBonusRewards());
        Assert.NotEmpty(DefaultMissionOrder.Settings);
        var defaults = RecordJson.Read<RC_carsList_free>(Assets.Load<TextFile>("Default_cars_property")!.Text)._allCars;
        var storage = Assets.Load<CarStorage>("Car Storage")!;

        Assert.Contains(storage._carProps, c => c.carID == CarStorage.PoliceCarId);
        // The pairs are compared in list order, so a car added, moved or repriced in the storage
        // needs the same change in the default JSON.
        Assert.Equal(storage._carProps.Select(c => (c.carID, c._name, c.carOrderInGarage, c.carCost)),
            defaults.Select(c => (c._carID, c._carName, c._carGarageOrder, c._carCost)));
        // Once sorted, the garage positions must be exactly 0 to count - 1, with no gap and no
        // duplicate.
        Assert.Equal(Enumerable.Range(0, defaults.Count), defaults.Select(c => c._carGarageOrder).Order());
        Assert.Equal(0, new RC_carsList().GetFirstCarID());
    }

    [Fact]
    public void TheLevelListsUseBothMapsAndTheirIdSchemes()
    {
        using var f = new DataFixture();
        // The order here fixes the indexes used below: 0 regular, 1 bonus, 2 police.
        var lists = new[] { LevelList.Regular, LevelList.Bonus, LevelList.Police }.Select(n => Assets.Load<LevelList>(n)!.Levels).ToArray();

        // Each list must use both maps at least once; sorting makes the order of the levels
        // irrelevant.
        foreach (var list in lists) Assert.Equal(new[] { Map.MonumentValley, Map.MeridianAvenue }, list.Select(l => l.Map).Distinct().Order());
        // Regular IDs run from 0 to 49 in list order, so exactly fifty levels are expected.
        Assert.Equal(Enumerable.Range(0, 50), lists[0].Select(l => l.ID));
        Assert.All(lists[1], l => Assert.Equal(LevelType.Bonus, l.GetLevelType()));
        Assert.Equal(-1000, lists[2][0].ID);
        Assert.All(lists[2], l => Assert.Equal(LevelType.Police, l.GetLevelType()));
        // A regular level's ID is also its index into the level lengths, so the two resources have
        // to change together.
        Assert.All(lists[0], l => Assert.Equal(JobManager.GetLevelLenghts()[l.ID], l.TrueLevelLength));
    }

    [Fact]
    public void TheRemoteCarListPatchesAndResortsTheCatalogue()
    {
        using var f = new DataFixture();
        // The parameters' defaults include the default car list, which patches the catalogue when it is made: make
        // them before the catalogue below is set up, as the game does at start-up.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RemoteParameters).TypeHandle);
        var storage = Assets.Load<CarStorage>("Car Storage")!;
        storage._carProps = new List<CarProps>
        {
            new() { carID = 1, carOrderInGarage = 5 },
            new() { carID = 3, carOrderInGarage = 2 },
            new() { carID = 7, carOrderInGarage = 1 },
        };
        var list = RemoteParameters.GetJson<RC_carsList>(
            "{\"_allCars\":[{\"_carID\":3,\"_carName\":\"Three\",\"_carGarageOrder\":0,\"_carCost\":30},{\"_carID\":1,\"_carName\":\"One\",\"_carGarageOrder\":1,\"_carCost\":10}]}");
        // Held here because sorting removes this car from the storage, after which it could not be
        // looked up.
        var seven = storage._carProps[2];

        // The list names cars 3 and 1 with garage orders 0 and 1, so they end up in that order
        // with the new names and costs. Car 7 is not named, so it is dropped and its own order
        // stays 1.
        list.SortingCarsInStorage();

        Assert.Equal(new[] { 3, 1 }, storage._carProps.Select(c => c.carID));
        Assert.Equal(("Three", 30), (storage._carProps[0]._name, storage._carProps[0].carCost));
        Assert.Equal(1, seven.carOrderInGarage);
        Assert.Equal(3, list.GetFirstCarID());
        // An empty list has no first car, and asking for one throws instead of returning a default
        // ID.
        Assert.Throws<InvalidOperationException>(() => RemoteParameters.GetJson<RC_carsList>("{\"_allCars\":[]}").GetFirstCarID());
    }

    [Fact]
    public void DebugOptionsAreInertWithoutTheDeveloperSetting()
    {
        using var f = new DataFixture(developer: false, startupHooks: true);
        using var log = new LogCapture();
        // Registering directly as well as through the start-up hooks shows that neither way adds
        // options when developer mode is off.
        DebugOptions.RegisterWithConsole();
        int fast = 0;
        DebugOptions.Current.FastMissionValueChanged += () => fast++;

        DebugOptions.Current.DriftingCoefficient = 0.5f;
        DebugOptions.Current.FastMission = true;
        DebugOptions.Current.IsAllowLoadCustomLevel = true;
        DebugOptions.Current.ResetProgress();

        // The setters leave the values at their defaults, and the event is not raised.
        Assert.Equal((1f, false, false, 0), (RemoteParameters.DriftingCoefficient, DebugOptions.Current.FastMission,
            DebugOptions.Current.IsAllowLoadCustomLevel, fast));
        Assert.Empty(TwoLane.Platform.Sdk.DevConsole.Registered);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void DebugOptionsEditRemoteValuesAndRaiseTheirEventsInDeveloperBuilds()
    {
        using var f = new DataFixture(developer: true);
        using var log = new LogCapture();
        int fast = 0;
        var custom = new List<bool>();
        DebugOptions.Current.FastMissionValueChanged += () => fast++;
        DebugOptions.Current.CustomLevelValueChanged += custom.Add;

        DebugOptions.Current.DriftingCoefficient = 0.5f;
        DebugOptions.Current.IsNitroAllowed = true;
        DebugOptions.Current.FastMission = false;
        // Setting the same value again still raises the event, which is why two calls are expected
        // below.
        DebugOptions.Current.FastMission = false;
        DebugOptions.Current.IsAllowLoadCustomLevel = true;
        DebugOptions.Current.UnlockAllCars();

        Assert.Equal((0.5f, true, 2), (RemoteParameters.DriftingCoefficient, RemoteParameters.EnableNitro, fast));
        // This event carries the new value, so the list records both that it fired once and what
        // it passed on.
        Assert.Equal(new[] { true }, custom);
        Assert.Contains("Use This in Main Menu Only", log.Errors);
        // Creating the defaults and pulling them again discards the console's edit: the
        // coefficient goes from 0.5 back to 1.
        RemoteParameters.CreateDefaultConfigs();
        RemoteParameters.PullValues();
        Assert.Equal(1f, RemoteParameters.DriftingCoefficient);
    }
}
