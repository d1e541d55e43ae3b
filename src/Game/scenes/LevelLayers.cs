using TwoLane.Platform.Physics;

namespace TwoLane.Game.Scenes;

/// <summary>
/// The physics layers of a level and which of them collide. Far traffic (2) takes part in nothing; traffic (14)
/// and reacting or dead traffic (16) meet each other, the road and the player's car; the steering sensor (18)
/// meets only the lane trigger volumes (12); props (19) meet the cars and the road; the loose
/// parts of a damaged car (20) meet only the road and each other.
/// </summary>
public static class LevelLayers
{
    public const int Default = 0;
    public const int FarTraffic = 2;
    public const int Car = 8;
    public const int Road = 11;
    public const int NeverHurts = 12;
    public const int IgnoredByEffects = 13;
    public const int Traffic = 14;
    public const int ReactingTraffic = 16;
    public const int SteeringSensor = 18;
    public const int Props = 19;
    public const int Debris = 20;

    static readonly (int a, int b)[] Pairs =
    {
        (Default, Default), (Default, Car), (Default, Road),
        (Car, Car), (Car, Road), (Car, NeverHurts), (Car, IgnoredByEffects), (Car, Traffic), (Car, ReactingTraffic), (Car, Props),
        (Road, Traffic), (Road, ReactingTraffic), (Road, Props), (Road, IgnoredByEffects),
        (Traffic, Traffic), (Traffic, ReactingTraffic), (ReactingTraffic, ReactingTraffic),
        (NeverHurts, SteeringSensor), (NeverHurts, Traffic), (NeverHurts, ReactingTraffic),
        (Props, Traffic), (Props, ReactingTraffic), (Props, Props),
        (Debris, Default), (Debris, Road), (Debris, Debris),
    };

    /// <summary>Sets the whole collision matrix: every pair off but the listed ones.</summary>
    public static void Apply()
    {
        for (int a = 0; a < 32; a++)
        for (int b = a; b < 32; b++)
            PhysicsWorld.SetCollide(a, b, false);
        foreach (var (a, b) in Pairs) PhysicsWorld.SetCollide(a, b, true);
    }
}
