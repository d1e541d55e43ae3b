using TwoLane.Game.Cars;
using TwoLane.Platform.Maths;

namespace TwoLane.Game.Scenes.Cars;

/// <summary>
/// The look and tuning of each car of the catalogue, by car id. The first cars are lighter: their engines are
/// the weakest, and a lighter car changes lanes faster, so they keep the pace of an overtake.
/// </summary>
internal static class CarShapes
{
    static readonly Colour White = new(0.93f, 0.93f, 0.9f);
    static readonly Colour Red = new(0.8f, 0.1f, 0.08f);
    static readonly Colour Yellow = new(0.93f, 0.8f, 0.12f);
    static readonly Colour Green = new(0.15f, 0.55f, 0.28f);
    static readonly Colour Orange = new(0.95f, 0.45f, 0.08f);
    static readonly Colour Blue = new(0.12f, 0.3f, 0.75f);
    static readonly Colour Black = new(0.08f, 0.08f, 0.1f);

    static readonly Dictionary<int, CarShape> ById = new()
    {
        [0] = new() { Kind = CarBodyKind.Van, Paint = White, Stripe = Red, Height = 1.5f, Length = 4.8f, Mass = 3500f, Model = CarDamage.DoorModelName },
        [1] = new() { Kind = CarBodyKind.Van, Paint = Yellow, Stripe = Green, Height = 1.55f, Length = 5f, Mass = 3500f },
        [2] = new() { Kind = CarBodyKind.Pickup, Paint = Red, Stripe = White, Height = 1.1f, Length = 5.2f, FrontAxle = 1.7f, RearAxle = -1.6f, Mass = 3800f },
        [3] = new() { Kind = CarBodyKind.Suv, Paint = Red, Roof = White, Height = 1.2f, Length = 4.7f },
        [4] = new() { Kind = CarBodyKind.BoxTruck, Paint = White, Stripe = Orange, Height = 1.7f, Length = 5.6f, Width = 2.1f, Track = 1.85f, FrontAxle = 1.9f, RearAxle = -1.7f, WheelRadius = 0.45f },
        [5] = new() { Kind = CarBodyKind.Van, Paint = White, Stripe = Blue, Height = 1.65f, Length = 5.6f, FrontAxle = 1.8f, RearAxle = -1.8f },
        [6] = new() { Kind = CarBodyKind.HeavyTruck, Paint = Red, Stripe = White, Height = 1.9f, Length = 6.2f, Width = 2.2f, Track = 1.95f, FrontAxle = 2.1f, RearAxle = -1.9f, WheelRadius = 0.5f, TwinStacks = true },
        [12] = new() { Kind = CarBodyKind.Sedan, Paint = Black, Roof = White, Stripe = White, Height = 0.75f, Length = 4.7f, Width = 1.85f },
    };

    /// <summary>A car id without its own look drives as the first car.</summary>
    public static CarShape For(int carId) => ById.TryGetValue(carId, out var shape) ? shape : ById[0];
}
