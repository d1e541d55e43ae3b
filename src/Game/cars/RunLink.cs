using TwoLane.Platform.Loop;

namespace TwoLane.Game.Cars;

/// <summary>
/// The run every car of the scene drives in. The level run installs its rules when its scene starts; after a
/// static reset the cars drive the <see cref="OpenRoad"/>.
/// </summary>
public static class RunLink
{
    static RunLink() => Statics.Register(() => Rules = new OpenRoad());

    public static IRunRules Rules { get; set; } = new OpenRoad();
}
