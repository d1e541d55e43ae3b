/*
 * Tests the gem effect played when a reward is collected: a generator sends gems to the wallet
 * icon while the reward's number counts down. Make builds an icon, a row with its text and a
 * generator placed under the icon, then a test calls StartGem and steps frames of a sixtieth of a
 * second. Generator, flying gems and flashes are all GemParticle components told apart by
 * PartType, and all are looked for among the icon's children.
 */
using System.Numerics;
using TwoLane.Game.Scenes;
using TwoLane.Game.Scenes.Menu;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Testing;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Tests.Menus;

public sealed class GemParticleTests
{
    /// <summary>
    /// The templates must be registered before Make asks for one by name. A static constructor does
    /// this once, before the first test of the class runs.
    /// </summary>
    static GemParticleTests()
    {
        GameScenes.RegisterAll();
        MenuScene.RegisterTemplates();
    }

    /// <summary>
    /// Holds the pieces a test needs to watch after Make has wired them together.
    /// </summary>
    sealed class Effect
    {
        public required SceneObject Icon, Row;
        public required GemParticle Generator;
        public required UiText Text;
    }

    /// <summary>A wallet icon and a reward row 600 to its right with its amount, and a generator under the icon where the row is.</summary>
    static Effect Make(string amount)
    {
        var canvas = MenuRig.Canvas();
        var icon = MenuRig.Element("GemIcon", canvas, 64, 64);
        var row = MenuRig.Element("Row", canvas, 400, 80);
        row.Get<UiRect>()!.LocalPosition = new Vector3(600f, -200f, 0f);
        var text = row.Add<UiText>();
        text.Text = amount;
        // Copied under the icon, so the local position of the generator and its gems is measured
        // from the icon, and a length near zero means arrival.
        var generator = Instances.Copy(Assets.Template(GemParticleTemplate.Name)!, icon);
        generator.Get<UiRect>()!.LocalPosition = new Vector3(600f, -200f, 0f);
        var gem = generator.Get<GemParticle>()!;
        gem.parentObj = row;
        gem.Target = icon;
        generator.Name = "GemGenerator";
        return new Effect { Icon = icon, Row = row, Generator = gem, Text = text };
    }

    /// <summary>
    /// The generator and the flashes sit under the icon too, so the part type has to be checked.
    /// The query is evaluated anew at each use and sees the gems of that moment.
    /// </summary>
    static IEnumerable<SceneObject> Gems(Effect fx) => fx.Icon.Children.Where(c => c.Get<GemParticle>() is { PartType: GemParticle.FlyingGem });

    /// <summary>
    /// The step is a tenth of the amount, halves going to the even number. For 25 it is 2, so ten
    /// steps end at 5; for 35 it is 4, so they end at -5. The final 0 is written outright, which
    /// hides what rounding leaves over.
    /// </summary>
    [Theory]
    [InlineData("25", new[] { 23, 21, 19, 17, 15, 13, 11, 9, 7, 5 })]
    [InlineData("0", new int[0])]
    [InlineData("35", new[] { 31, 27, 23, 19, 15, 11, 7, 3, -1, -5 })]
    public void A_counting_reward_steps_down_by_a_tenth_rounded_to_even_as_ten_gems_leave_then_shows_0(string amount, int[] shown)
    {
        using var rig = new MenuRig();
        var fx = Make(amount);
        fx.Generator.StartGem(GemParticle.Generator, fx.Text);
        // The first step happens inside StartGem, so the list opens with 23 for an amount of 25,
        // before a frame has passed.
        var seen = new List<string> { fx.Text.Text };
        var sent = new HashSet<SceneObject>();
        for (int f = 0; f < 60; f++)
        {
            rig.Runtime.Step(1, 1f / 60f);
            // A gem lives for several frames, so the set counts it once. Gems that have gone by
            // the end still count.
            sent.UnionWith(Gems(fx));
            if (seen[^1] != fx.Text.Text) seen.Add(fx.Text.Text);
        }
        Assert.Equal(shown.Select(n => n.ToString()).Append("0"), seen);
        Assert.Equal(GemParticle.GemCount, sent.Count);
    }

    [Fact]
    public void Ten_gems_burst_out_fly_into_the_wallet_icon_with_flashes_and_the_generator_goes_after_the_last()
    {
        using var rig = new MenuRig();
        var fx = Make("40");
        fx.Generator.StartGem(GemParticle.Generator, fx.Text);
        int mostFlashes = 0;
        float firstNearest = float.MaxValue;
        // The 600 frames, ten seconds, are only a limit; the loop normally ends when the generator
        // goes.
        for (int f = 0; f < 600 && fx.Generator.IsAlive(); f++)
        {
            rig.Runtime.Step(1, 1f / 60f);
            var parts = fx.Icon.Children.Select(c => c.Get<GemParticle>()).OfType<GemParticle>().ToList();
            mostFlashes = Math.Max(mostFlashes, parts.Count(p => p.PartType == GemParticle.Flash));
            foreach (var g in parts.Where(p => p.PartType == GemParticle.FlyingGem))
                firstNearest = Math.Min(firstNearest, g.Object.Get<UiRect>()!.LocalPosition.Length());
        }
        Assert.False(fx.Generator.IsAlive(), "the generator outlived its gems");
        Assert.DoesNotContain(fx.Icon.Children, c => c.Get<GemParticle>() is { PartType: GemParticle.FlyingGem });
        Assert.True(mostFlashes > 0, "no flashes behind the fast gems");
        Assert.True(firstNearest < 30f, "no gem reached the icon");
        // The flashes fade away by themselves.
        rig.Runtime.Step(60, 1f / 60f);
        Assert.Empty(fx.Icon.Children);
    }

    [Fact]
    public void A_generator_asked_for_by_a_row_that_is_gone_sends_one_gem_and_goes_at_the_end_of_the_frame()
    {
        using var rig = new MenuRig();
        var fx = Make("10");
        // With the row inactive there is no number to count down, so the generator is started
        // without a text. It sends a single gem, and the old amount must stay untouched.
        fx.Row.Active = false;
        fx.Generator.StartGem(GemParticle.GeneratorWithoutText, null);
        rig.Runtime.Step(1, 1f / 60f);
        Assert.False(fx.Generator.IsAlive());
        Assert.Single(Gems(fx));
        Assert.Equal("10", fx.Text.Text);
    }

    [Fact]
    public void A_reward_text_that_is_not_a_number_fails_the_generator_with_no_gem()
    {
        using var rig = new MenuRig();
        using var log = new LogCapture();
        var fx = Make("lots");
        fx.Generator.StartGem(GemParticle.Generator, fx.Text);
        rig.Runtime.Step(3, 1f / 60f);
        // The amount is parsed before any gem leaves, so a bad text ends the generator with a
        // logged error that quotes it, and not with gems and a broken count.
        Assert.Empty(Gems(fx));
        Assert.False(fx.Generator.IsAlive());
        Assert.Contains(log.Errors, e => e.Contains("\"lots\"", StringComparison.Ordinal));
    }
}
