using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars;

/// <summary>Marks a car's engine object; it has no behaviour of its own.</summary>
public class Engine : Component
{
}
