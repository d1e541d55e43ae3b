using System.Collections.Concurrent;
using System.Diagnostics;
using TwoLane.Platform.Audio;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Sounds;

/// <summary>
/// The game's sounds, synthesised in code and registered as assets by name (load them with
/// <c>Assets.Load&lt;Sound&gt;(SoundBank.Siren…)</c>). The whole bank is made once per process, the first time any
/// clip is loaded or when the host calls <see cref="Synthesize"/> at start-up; every run makes the same samples.
/// Clips marked "loop" join end to start without a click; the others start and end at silence. All are 48 kHz,
/// mono but the music.
/// </summary>
public static class SoundBank
{
    // Engine, recorded at fixed revs for the car to pitch-shift.
    /// <summary>Loop: idling at 900 rpm.</summary>
    public const string EngineIdle = "Sounds/engine_idle";
    /// <summary>Loop: steady at 1,500 rpm under load.</summary>
    public const string EngineLow = "Sounds/engine_low";
    /// <summary>Loop: steady at 3,000 rpm under load.</summary>
    public const string EngineMid = "Sounds/engine_mid";
    /// <summary>Loop: steady at 5,400 rpm under load.</summary>
    public const string EngineHigh = "Sounds/engine_high";
    /// <summary>Revs falling from 5,400 to 1,100 rpm off the throttle, with crackles (3.5 s).</summary>
    public const string EngineDecel = "Sounds/engine_decel";
    public const string ExhaustPop = "Sounds/exhaust_pop";

    public const int Gears = 4, GearVariants = 3;

    /// <summary>One gear's pull, revs climbing through the clip; variants differ in timbre and range.</summary>
    public static string Gear(int gear, int variant) => $"Sounds/engine_gear{gear}_{variant}";

    // Sirens and horn.
    /// <summary>Loop: hi-lo two-tone, two cycles.</summary>
    public const string SirenTwoTone = "Sounds/siren_two_tone";
    /// <summary>Loop: one slow wail sweep (4 s).</summary>
    public const string SirenWail = "Sounds/siren_wail";
    /// <summary>Loop: fast yelp.</summary>
    public const string SirenYelp = "Sounds/siren_yelp";
    /// <summary>Two quick whoops, as a police car sets off.</summary>
    public const string SirenChirp = "Sounds/siren_chirp";
    /// <summary>The siren winding down as it switches off.</summary>
    public const string SirenEnd = "Sounds/siren_end";
    public const string Horn = "Sounds/horn";

    // Impacts and road.
    public const int Crashes = 3, Scratches = 2;
    /// <summary>Collisions, growing heavier with the index; the last has breaking glass.</summary>
    public static string Crash(int i) => $"Sounds/crash_{i}";
    /// <summary>Metal scraping along metal.</summary>
    public static string Scratch(int i) => $"Sounds/scratch_{i}";
    /// <summary>Loop: tyres screeching.</summary>
    public const string Skid = "Sounds/skid";
    /// <summary>Loop: tyres on gravel.</summary>
    public const string Gravel = "Sounds/gravel";
    /// <summary>Loop: wind past the car.</summary>
    public const string Wind = "Sounds/wind";
    public const string NitroStart = "Sounds/nitro_start";
    /// <summary>Loop: nitro burning.</summary>
    public const string NitroLoop = "Sounds/nitro_loop";
    public const string NitroEnd = "Sounds/nitro_end";
    /// <summary>A short burst for nitro picked up.</summary>
    public const string NitroAdd = "Sounds/nitro_add";

    // Interface and rewards.
    public const int Coins = 3, Fireworks = 3;
    public const string Click = "Sounds/click";
    public const string ClickDisabled = "Sounds/click_disabled";
    public const string Whoosh = "Sounds/whoosh";
    public const string Swipe = "Sounds/swipe";
    public static string Coin(int i) => $"Sounds/coin_{i}";
    /// <summary>Loop: coins pouring into a counter.</summary>
    public const string CoinLoop = "Sounds/coin_loop";
    public const string Point = "Sounds/point";
    public const string PointSum = "Sounds/point_sum";
    public const string Purchase = "Sounds/purchase";
    public const string Refuel = "Sounds/refuel";
    public const string ToGame = "Sounds/to_game";
    public const string Wrong = "Sounds/wrong";
    /// <summary>Passing a checkpoint gate.</summary>
    public const string Gate = "Sounds/gate";
    public static string Firework(int i) => $"Sounds/firework_{i}";

    // Music.
    public const int MusicLoops = 2;
    /// <summary>Loop, stereo: 0 is the steady cruise, 1 the faster chase.</summary>
    public static string Music(int i) => $"Sounds/music_{i}";

    static readonly Lazy<IReadOnlyDictionary<string, Sound>> Bank = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every clip's name.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes().Select(r => r.name).ToArray();

    /// <summary>Registers every clip and the "MasterMixer" asset. Call before the runtime starts.</summary>
    public static void Register()
    {
        foreach (var name in Names)
        {
            string n = name;
            Assets.Register(n, () => Bank.Value[n]);
        }
        MasterMixerAsset.Register();
    }

    /// <summary>Makes the whole bank now (once per process) rather than at the first load.</summary>
    public static IReadOnlyDictionary<string, Sound> Synthesize() => Bank.Value;

    static IReadOnlyDictionary<string, Sound> Make()
    {
        var clock = Stopwatch.StartNew();
        var recipes = Recipes().ToArray();
        var sounds = new Sound[recipes.Length];
        // Recipes share nothing, so they run side by side, handed out one at a time; each is deterministic on its own.
        Parallel.ForEach(Partitioner.Create(0, recipes.Length, 1), range =>
        {
            for (int i = range.Item1; i < range.Item2; i++) Make(recipes[i], sounds, i);
        });
        var bank = new Dictionary<string, Sound>(StringComparer.Ordinal);
        foreach (var s in sounds) bank.Add(s.Name, s);
        Log.Info($"Sound bank: {bank.Count} clips, {sounds.Sum(s => s.Length):0.0} s of audio, made in {clock.ElapsedMilliseconds} ms");
        return bank;
    }

    static void Make((string name, int channels, Func<float[]> make) recipe, Sound[] into, int at)
        => into[at] = new Sound(recipe.name, recipe.make(), recipe.channels, Synth.Rate);

    // The music loops take longest, so they come first and start at once.
    static IEnumerable<(string name, int channels, Func<float[]> make)> Recipes()
    {
        yield return (Music(0), 2, MusicRecipes.Cruise);
        yield return (Music(1), 2, MusicRecipes.Chase);

        yield return (EngineIdle, 1, () => EngineRecipes.Loop(900, 0.2f, 1));
        yield return (EngineLow, 1, () => EngineRecipes.Loop(1500, 1f, 2));
        yield return (EngineMid, 1, () => EngineRecipes.Loop(3000, 1f, 3));
        yield return (EngineHigh, 1, () => EngineRecipes.Loop(5400, 1f, 4));
        for (int g = 0; g < Gears; g++)
            for (int v = 0; v < GearVariants; v++)
            {
                int gear = g, variant = v;
                float spread = 1f + (variant - 1) * 0.05f;
                yield return (Gear(g, v), 1, () => EngineRecipes.Gear(
                    (1400f + 700f * gear) * spread, (5800f + 250f * gear) * spread, 2.5f + 0.5f * gear, (uint)(100 + gear * 10 + variant)));
            }
        yield return (EngineDecel, 1, () => EngineRecipes.Deceleration(5400, 1100, 3.5f, 5));
        yield return (ExhaustPop, 1, () => EngineRecipes.ExhaustPop(6));

        yield return (SirenTwoTone, 1, SirenRecipes.TwoTone);
        yield return (SirenWail, 1, SirenRecipes.Wail);
        yield return (SirenYelp, 1, SirenRecipes.Yelp);
        yield return (SirenChirp, 1, SirenRecipes.Chirp);
        yield return (SirenEnd, 1, SirenRecipes.WindDown);
        yield return (Horn, 1, SirenRecipes.Horn);

        for (int i = 0; i < Crashes; i++)
        {
            int k = i;
            yield return (Crash(i), 1, () => ImpactRecipes.Crash((uint)(200 + k), 0.9f + 0.3f * k, 2 + k, glass: k == Crashes - 1));
        }
        for (int i = 0; i < Scratches; i++)
        {
            int k = i;
            yield return (Scratch(i), 1, () => ImpactRecipes.Scratch((uint)(300 + k), 0.7f + 0.3f * k));
        }
        yield return (Skid, 1, () => ImpactRecipes.Skid(400));
        yield return (Gravel, 1, () => ImpactRecipes.Gravel(401));
        yield return (Wind, 1, () => ImpactRecipes.Wind(402));
        yield return (NitroStart, 1, () => ImpactRecipes.Nitro(403, 0.6f, 0.3f, 1f, loop: false));
        yield return (NitroLoop, 1, () => ImpactRecipes.Nitro(404, 1f, 1f, 1f, loop: true));
        yield return (NitroEnd, 1, () => ImpactRecipes.Nitro(405, 0.5f, 1f, 0.05f, loop: false));
        yield return (NitroAdd, 1, () => InterfaceRecipes.Whoosh(406, 0.35f, 600f, 5000f));

        yield return (Click, 1, InterfaceRecipes.Click);
        yield return (ClickDisabled, 1, InterfaceRecipes.ClickDisabled);
        yield return (Whoosh, 1, () => InterfaceRecipes.Whoosh(500, 0.6f, 300f, 3000f));
        yield return (Swipe, 1, () => InterfaceRecipes.Whoosh(501, 0.25f, 800f, 4500f));
        for (int i = 0; i < Coins; i++)
        {
            int k = i;
            yield return (Coin(i), 1, () => InterfaceRecipes.Coin(83 + 2 * k));
        }
        yield return (CoinLoop, 1, InterfaceRecipes.CoinLoop);
        yield return (Point, 1, () => InterfaceRecipes.Arpeggio(new[] { 84, 91 }, 0.06f, 0.12f, 0.75f));
        yield return (PointSum, 1, () => InterfaceRecipes.Arpeggio(new[] { 79, 84, 88, 91 }, 0.05f, 0.15f, 0.8f));
        yield return (Purchase, 1, () => InterfaceRecipes.Arpeggio(new[] { 72, 76, 79, 84, 88 }, 0.07f, 0.2f, 0.8f));
        yield return (Refuel, 1, InterfaceRecipes.Refuel);
        yield return (ToGame, 1, InterfaceRecipes.ToGame);
        yield return (Wrong, 1, InterfaceRecipes.Wrong);
        yield return (Gate, 1, () => InterfaceRecipes.Arpeggio(new[] { 88, 95 }, 0.04f, 0.25f, 0.75f));
        for (int i = 0; i < Fireworks; i++)
        {
            int k = i;
            yield return (Firework(i), 1, () => InterfaceRecipes.Firework((uint)(600 + k)));
        }
    }
}
