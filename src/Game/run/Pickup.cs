using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Run;

/// <summary>
/// A bonus spot on the road: it asks the player car's <see cref="GamePickups"/> whether to show a bonus icon
/// (its child "PickupSlot"), tinted for a normal or a rare bonus. With bonus pickups off it hides the icon and
/// switches itself off; a bonus, were there one, pays nothing.
/// </summary>
public class Pickup : Component
{
    public const string IconName = "PickupSlot";

    public float probability_multiplier = 1f;
    public bool rare;
    SpriteView? icon;
    GamePickups? game_pickups_S;

    protected override void OnFirstRun()
    {
        game_pickups_S = Find.Object(ObjectsPool.PlayerCarName)?.Get<GamePickups>();
        icon = Object.Child(IconName)?.Get<SpriteView>();
        if (icon == null)
        {
            Enabled = false;
            return;
        }
        switch (game_pickups_S?.BonusProbability(probability_multiplier) ?? 0)
        {
            case 0:
                icon.Object.Active = false;
                Enabled = false;
                break;
            case 1:
                icon.Color = game_pickups_S!.pickup_normal_color;
                break;
            default:
                icon.Color = game_pickups_S!.pickup_rare_color;
                rare = true;
                break;
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.Object.Layer == 8 || other.AttachedBody?.Object.Layer == 8) PickupGive();
    }

    /// <summary>What a bonus pays: nothing in this game.</summary>
    public virtual void PickupGive() { }
}
