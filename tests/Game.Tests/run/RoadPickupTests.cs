/*
 * Plays real levels on the test rig and checks the two kinds of road pickup: gems, which the car
 * collects for coins, and bonus spots, which switch themselves off. Gem tests either copy a gem
 * from its template in front of the car or let the car drive a gem level. Effects show only after
 * frames are stepped, so each change is followed by a step before the asserts. Gem income is read
 * from the static CoinCounter.TotalReward, and the win window must add that same total to its
 * reward.
 */
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Game.UI.Run;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Run;

public sealed class RoadPickupTests
{
    /// <summary>
    /// Copies the registered gem template under "Population", so a level has to be playing before
    /// this is called.
    /// </summary>
    static Diamond Gem(Vector3 at)
        => Instances.Copy(Assets.Template(PickupTemplates.TemplateName(PickupTemplates.Gem))!, at, Quaternion.Identity,
            Find.Object("Population")).Get<Diamond>()!;

    /// <summary>
    /// Gems made at 0.5 and at 3 both end at 0.1, while one made at 10.5 has not moved after the
    /// two frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(3f, 0.1f)]
    [InlineData(10.5f, 10.5f)]
    public void A_gem_settles_just_above_the_road_under_it_and_stays_put_out_of_reach(float created, float settled)
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var gem = Gem(new Vector3(2f, created, 400f));
        rig.Step(2);
        Assert.Equal(settled, gem.Object.Position.Y, 0.01f);
    }

    [Fact]
    public void Driving_through_a_gem_pays_the_gem_price_once_and_the_gem_bursts_and_goes()
    {
        // A gem level: its own interface shows the gem counter, which counts the gems.
        using var rig = new LevelRig(("DiamondPrice", 10)).Play(Assets.Load<TwoLane.Game.Data.Levels.LevelList>(TwoLane.Game.Data.Levels.LevelList.Bonus)!.Levels[0]);
        rig.Step(2);
        var counter = Find.First<TwoLane.Game.UI.Run.GemCnt_Renderer>()!;
        int before = CoinCounter.TotalReward;
        var gem = Gem(rig.Car.Position + new Vector3(0f, 0.5f, 6f));
        rig.Step(2);
        Assert.False(gem.Activated);

        // Puts the car on the gem's X and Z but keeps the car's own height, so the overlap comes
        // from the move alone.
        rig.Car.Position = gem.Object.Position with { Y = rig.Car.Position.Y };
        rig.Step(3);
        // The hull and the cabin both overlap the trigger: one payment.
        Assert.Equal(before + 10, CoinCounter.TotalReward);
        Assert.Equal(10, counter.gemsCnt);
        Assert.True(gem.Activated);
        Assert.False(gem.Object.Child(Diamond.SpriteChildName)!.Get<SpriteView>()!.Enabled);
        Assert.True(gem.Object.Child("Burst")!.Get<ParticleEmitter>()!.Playing);

        // The gem outlives its pickup for a moment, with the sprite hidden and the burst playing.
        // By now it must be gone without paying again.
        rig.Seconds(1.5f);
        Assert.False(gem.IsAlive());
        Assert.Equal(before + 10, CoinCounter.TotalReward);
    }

    [Fact]
    public void A_gem_without_its_sprite_reference_finds_it_by_name_and_says_so()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        using var log = new LogCapture();
        var template = Assets.Template(PickupTemplates.TemplateName(PickupTemplates.Gem))!;
        var copy = Instances.Copy(template, new Vector3(2f, 0.5f, 500f), Quaternion.Identity, Find.Object("Population"));
        var gem = copy.Get<Diamond>()!;
        // Cleared before any frame runs on the copy, so the gem meets the missing reference during
        // its own start and has to look the sprite up.
        gem._gemObjSprite = null;
        rig.Step(2);
        Assert.NotNull(gem._gemObjSprite);
        Assert.Contains(log.Errors, e => e.Contains("no sprite reference"));
    }

    [Fact]
    public void A_gem_level_lays_gems_on_its_coin_stretches_and_the_win_window_pays_what_the_car_picked_up()
    {
        var level = Assets.Load<LevelList>(LevelList.Bonus)!.Levels[0];
        using var rig = new LevelRig().Play(level);
        rig.Step(2);
        int paid = 0;
        int seenMax = 0;
        // Collected gems disappear, so the highest count seen on the way is kept instead of
        // counting once at the end.
        rig.Drive(() => CoinCounter.TotalReward >= 2 * level.CoinReward, 60f, () =>
        {
            seenMax = Math.Max(seenMax, Find.All<Diamond>().Count);
            paid = CoinCounter.TotalReward;
        });
        Assert.True(seenMax > 0, "no gems on a coin stretch");
        Assert.True(paid >= 2 * level.CoinReward, $"picked up {paid}");
        // No remainder means the total is made up of whole gem prices.
        Assert.Equal(0, paid % level.CoinReward);
        // Accepts X from 1.74 to 2.26 on either side of the centre: -1.8 becomes 1.8, which is 0.2
        // off 2 and passes.
        Assert.All(Find.All<Diamond>(), g => Assert.True(MathF.Abs(MathF.Abs(g.Object.Position.X) - 2f) <= 0.26f));

        var win = Find.First<WinWindow>(includeInactive: true);
        Assert.NotNull(win);
        Assert.Equal(level.Reward + OvertakeCounter.TotalReward + paid + NearMiss_reward.TotalReward, win!.Reward);
    }

    [Fact]
    public void Bonus_pickups_are_off_so_every_bonus_spot_hides_its_icon_and_switches_off()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        // Builds the chunks directly so that their bonus spots exist without driving there; the
        // two frames after it let the spots switch off.
        foreach (var creator in Find.All<ChunkCreator>()) creator.Build();
        rig.Step(2);
        var spots = Find.All<Pickup>(includeInactive: true);
        Assert.NotEmpty(spots);
        Assert.All(spots, p =>
        {
            Assert.False(p.Enabled);
            Assert.False(p.Object.Child(Pickup.IconName)!.Active);
        });
        Assert.Equal(0, rig.Car.Get<GamePickups>()!.BonusProbability(100f));
    }

    /// <summary>
    /// Chances of 0 and 1 take the luck out of the draw. When both are 1 the rare bonus, 2, wins
    /// over the normal one, 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, 2)]
    [InlineData(1f, 1f, 2)]
    [InlineData(0f, 0f, 0)]
    public void With_bonus_pickups_on_the_draw_gives_a_normal_or_rare_bonus(float normal, float rare, int bonus)
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        var draw = SceneObject.Create("Draw").Add<GamePickups>();
        draw.pickups_allowed = true;
        draw.probability_normal = normal;
        draw.probability_rare = rare;
        Assert.Equal(bonus, draw.BonusProbability(1f));
    }
}
