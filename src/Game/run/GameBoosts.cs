using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Run;

/// <summary>Holds the factor on the property damage the player deals; the component itself does nothing.</summary>
public class GameBoosts : Component
{
    public static float property_damage_mul = 1f;

    static GameBoosts() => Statics.Register(() => property_damage_mul = 1f);
}
