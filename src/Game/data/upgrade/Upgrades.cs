using System.Globalization;
using System.Numerics;
using TwoLane.Game.Data.Catalogue;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Data.Remote;
using TwoLane.Game.Data.Store;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>
/// The class-wide car multipliers that the car simulation reads every step (engine power and sound, tyre grip,
/// drift and skid, brakes, suspension, health, armour). When the component is created in any scene but the launch
/// scene it fills them from the 30-row value tables for the selected car's speed and handling ratings and its
/// armour. It also walks per-part product lists, through which single part upgrades are bought.
/// </summary>
public class Upgrades : Component
{
    public const int TableRows = 30;

    // Part levels: x the current level, y the highest.
    public static Vector2 up_engine_level, up_handling_level, up_suspension_level, up_tyres_level,
        up_brakes_level, up_chassis_level, up_fuel_level, up_maneuver_level;

    /// <summary>Fuel capacity by fuel level.</summary>
    public static int[] fuel_capacities = { 60, 70, 90 };

    public static int fuel_capacity;

    public static float engine_power_mul, engine_sound_pitch, engine_sound_volume;
    public static float tyres_grip_mul, tyres_drift_coeff, tyres_skid_snd_mul;
    public static float brake_mul;
    public static float suspension_width_mul, suspension_length_mul, suspension_spring_mul, suspension_damping_mul;
    public static float Health;

    // The armour multipliers come only from chassis products; until one applies they leave damage unscaled.
    public static float chassis_armor_mul = 1f, wheels_armor_mul = 1f;
    public static float chassis_mass_mul;

    /// <summary>The garage's view of the selected car, registered by the garage when it exists.</summary>
    public static IGarageCars? Garage { get; set; }

    static Upgrades() => Statics.Register(ResetClass);

    static void ResetClass()
    {
        up_engine_level = new Vector2(0, 7);
        up_handling_level = new Vector2(0, 9);
        up_suspension_level = new Vector2(0, 3);
        up_tyres_level = new Vector2(0, 4);
        up_brakes_level = new Vector2(0, 3);
        up_chassis_level = new Vector2(0, 3);
        up_fuel_level = new Vector2(0, 2);
        up_maneuver_level = new Vector2(0, 2);
        fuel_capacities = new[] { 60, 70, 90 };
        fuel_capacity = 0;
        engine_power_mul = engine_sound_pitch = engine_sound_volume = 0f;
        tyres_grip_mul = tyres_drift_coeff = tyres_skid_snd_mul = 0f;
        brake_mul = 0f;
        suspension_width_mul = suspension_length_mul = suspension_spring_mul = suspension_damping_mul = 0f;
        Health = 0f;
        chassis_armor_mul = 1f;
        wheels_armor_mul = 1f;
        chassis_mass_mul = 0f;
        Garage = null;
    }

    static readonly Vector3[] EngineRows =
    {
        new(0.4f, 0.7f, 0.8f),
        new(0.5f, 0.77f, 0.82f),
        new(0.6f, 0.83f, 0.83f),
        new(0.7f, 0.9f, 0.85f),
        new(0.78f, 0.87f, 0.88f),
        new(0.87f, 0.83f, 0.92f),
        new(0.95f, 0.8f, 0.95f),
        new(1.03f, 0.87f, 1f),
        new(1.12f, 0.93f, 1.05f),
        new(1.2f, 1f, 1.1f),
        new(1.27f, 1.07f, 1.13f),
        new(1.33f, 1.13f, 1.17f),
        new(1.4f, 1.2f, 1.2f),
        new(1.43f, 1.22f, 1.22f),
        new(1.47f, 1.23f, 1.23f),
        new(1.5f, 1.25f, 1.25f),
        new(1.53f, 1.27f, 1.27f),
        new(1.57f, 1.28f, 1.28f),
        new(1.6f, 1.3f, 1.3f),
        new(1.62f, 1.32f, 1.32f),
        new(1.63f, 1.33f, 1.33f),
        new(1.65f, 1.35f, 1.35f),
        new(1.67f, 1.37f, 1.37f),
        new(1.68f, 1.38f, 1.38f),
        new(1.7f, 1.4f, 1.4f),
        new(1.73f, 1.4f, 1.4f),
        new(1.77f, 1.4f, 1.4f),
        new(1.8f, 1.4f, 1.4f),
        new(1.83f, 1.4f, 1.4f),
        new(1.87f, 1.4f, 1.4f),
    };

    static readonly Vector3[] TyresRows =
    {
        new(0.5f, 25f, 0.5f),
        new(0.57f, 25f, 0.52f),
        new(0.63f, 25f, 0.53f),
        new(0.7f, 25f, 0.55f),
        new(0.72f, 25f, 0.58f),
        new(0.73f, 25f, 0.52f),
        new(0.77f, 25f, 0.65f),
        new(0.83f, 20f, 0.65f),
        new(0.92f, 15f, 0.65f),
        new(1f, 12f, 0.65f),
        new(1.07f, 12f, 0.68f),
        new(1.13f, 11f, 0.72f),
        new(1.2f, 10f, 0.75f),
        new(1.22f, 10f, 0.77f),
        new(1.23f, 9f, 0.78f),
        new(1.25f, 9f, 0.8f),
        new(1.27f, 9f, 0.82f),
        new(1.28f, 9f, 0.83f),
        new(1.3f, 9f, 0.85f),
        new(1.32f, 9f, 0.87f),
        new(1.33f, 8f, 0.88f),
        new(1.35f, 8f, 0.9f),
        new(1.37f, 8f, 0.92f),
        new(1.38f, 7f, 0.93f),
        new(1.4f, 7f, 0.95f),
        new(1.43f, 7f, 0.97f),
        new(1.47f, 7f, 0.98f),
        new(1.5f, 7f, 1f),
        new(1.53f, 7f, 1.02f),
        new(1.57f, 7f, 1.03f),
    };

    static readonly float[] BrakesRows =
    {
        0.33f, 0.39f, 0.44f, 0.5f, 0.63f, 0.77f, 0.9f, 1.03f, 1.17f, 1.3f, 1.37f, 1.43f, 1.5f, 1.58f, 1.67f, 1.75f, 1.83f, 1.92f, 2f, 2.05f, 2.1f, 2.15f, 2.18f, 2.22f, 2.25f, 2.28f, 2.32f, 2.35f, 2.38f, 2.42f,
    };

    static readonly Vector4[] SuspensionRows =
    {
        new(1f, 1f, 0.9f, 0.25f),
        new(1f, 1f, 0.93f, 0.5f),
        new(1f, 1f, 0.97f, 0.75f),
        new(1f, 1f, 1f, 1f),
        new(1f, 0.9f, 1f, 1f),
        new(1f, 0.8f, 1f, 1f),
        new(1f, 0.7f, 1f, 1f),
        new(1.03f, 0.7f, 1f, 1f),
        new(1.07f, 0.7f, 1f, 1f),
        new(1.1f, 0.7f, 1f, 1f),
        new(1.13f, 0.7f, 1f, 1f),
        new(1.17f, 0.7f, 1f, 1f),
        new(1.2f, 0.7f, 1f, 1f),
        new(1.23f, 0.68f, 1.03f, 1.03f),
        new(1.27f, 0.67f, 1.07f, 1.07f),
        new(1.3f, 0.65f, 1.1f, 1.1f),
        new(1.3f, 0.63f, 1.12f, 1.12f),
        new(1.3f, 0.62f, 1.13f, 1.13f),
        new(1.3f, 0.6f, 1.15f, 1.15f),
        new(1.32f, 0.59f, 1.15f, 1.15f),
        new(1.33f, 0.59f, 1.15f, 1.15f),
        new(1.35f, 0.58f, 1.15f, 1.15f),
        new(1.37f, 0.57f, 1.2f, 1.17f),
        new(1.38f, 0.56f, 1.25f, 1.18f),
        new(1.4f, 0.55f, 1.3f, 1.2f),
        new(1.43f, 0.53f, 1.3f, 1.2f),
        new(1.47f, 0.52f, 1.3f, 1.2f),
        new(1.5f, 0.5f, 1.3f, 1.2f),
        new(1.53f, 0.48f, 1.3f, 1.2f),
        new(1.57f, 0.47f, 1.3f, 1.2f),
    };

    public int basicHP = 50;
    public Vector3[] newEngineValues = (Vector3[])EngineRows.Clone();
    public Vector3[] newTyresValues = (Vector3[])TyresRows.Clone();
    public float[] newBrakesValues = (float[])BrakesRows.Clone();
    public Vector4[] newSuspenValues = (Vector4[])SuspensionRows.Clone();

    UpgradeProgress<NitroUpgradeProduct>? _nitroProgress;
    UpgradeProgress<ChassisUpgradeProduct>? _chassisProgress;
    UpgradeProgress<HandlingUpgradeProduct>? _handlingProgress;
    UpgradeProgress<BrakesUpgradeProduct>? _brakesProgress;
    UpgradeProgress<EngineUpgradeProduct>? _engineProgress;
    UpgradeProgress<SuspensionUpgradeProduct>? _suspensionProgress;
    UpgradeProgress<TyresUpgradeProduct>? _tyresProgress;

    SceneObject? _car;

    /// <summary>The car whose products and saved levels this component works on.</summary>
    public SceneObject? BoundCar => _car;

    protected override void OnWake()
    {
        if (TwoLane.Platform.Scenes.Scenes.Active.Index == 0) return;
        LoadCurCarData();
    }

    /// <summary>Binds the car shown by the garage screen, loads its saved part levels and product lists, then fills the multipliers.</summary>
    public void AwakeManual(SceneObject car)
    {
        Bind(car);
        GetShortcuts();
        LoadCurCarData();
    }

    /// <summary>
    /// Binds a car: its saved part levels are read and its product lists (from its <see cref="UpgradeListHolder"/>)
    /// become the part progress objects, so the shop can show and sell products at once.
    /// </summary>
    public void Bind(SceneObject car)
    {
        _car = car;
        LoadUpgrades();
        CreteProgress();
    }

    /// <summary>Looks up the components this one works beside; nothing here needs more than the scene object.</summary>
    public virtual void GetShortcuts()
    {
    }

    /// <summary>Fills the multipliers for the garage's selected car, or for a default car when no garage is registered.</summary>
    public void LoadCurCarData() => LoadCarData(Garage?.SelectedCar ?? new CarProps());

    /// <summary>Fills the multipliers from the tables for a car record's current ratings; the armour multipliers are left as they are.</summary>
    public void LoadCarData(CarProps car)
    {
        int armor = Rating(car, "armor");
        Health = RemoteParameters.UpgradePropIncrease * armor + basicHP;
        Log.Info("**** Car health in start = " + Fmt.Num(Health));
        Log.Info("ТЕКУЩИЙ УРОВЕНЬ МАШИН = " + car.carXP.ToString(CultureInfo.InvariantCulture));
        Log.Info("БАЗА АРМОР: " + car.base_armor.ToString(CultureInfo.InvariantCulture) + "  Текущий уровень: " + armor.ToString(CultureInfo.InvariantCulture));

        int handling = Math.Clamp(Rating(car, "handling"), 0, TableRows - 1);
        Log.Info("БАЗА Handling: " + car.base_handling.ToString(CultureInfo.InvariantCulture) + "  Текущий уровень: " + handling.ToString(CultureInfo.InvariantCulture));
        var tyres = newTyresValues[handling];
        tyres_grip_mul = tyres.X;
        tyres_drift_coeff = tyres.Y;
        tyres_skid_snd_mul = tyres.Z;
        Log.Info("upgrades - newTyresValues[CurrentProp] = " + Text(tyres));
        brake_mul = newBrakesValues[handling];
        Log.Info("upgrades - newBrakesValues[CurrentProp] = " + Fmt.Num(brake_mul));
        var suspension = newSuspenValues[handling];
        suspension_width_mul = suspension.X;
        suspension_length_mul = suspension.Y;
        suspension_spring_mul = suspension.Z;
        suspension_damping_mul = suspension.W;
        Log.Info("upgrades - newSuspenValues[CurrentProp] = " + Text(suspension));

        int speed = Math.Clamp(Rating(car, "speed"), 0, TableRows - 1);
        Log.Info("БАЗА SPEED: " + car.base_speed.ToString(CultureInfo.InvariantCulture) + "  Текущий уровень: " + speed.ToString(CultureInfo.InvariantCulture));
        var engine = newEngineValues[speed];
        engine_power_mul = engine.X * car.power_mul;
        engine_sound_pitch = engine.Y;
        engine_sound_volume = engine.Z * car.power_mul;
        Log.Info("upgrades - newEngineValues[CurrentProp] = " + Text(engine));
    }

    static int Rating(CarProps car, string property) => Garage?.GetCarPropertyFromXP(car, property) ?? property switch
    {
        "speed" => car.base_speed,
        "handling" => car.base_handling,
        _ => car.base_armor,
    };

    /// <summary>One level up of a part by its name; "up_nitro" does nothing and an unknown name is only logged.</summary>
    public virtual void Upgrade(string name)
    {
        switch (name)
        {
            case "up_nitro": break;
            case "up_engine": UpgradeEngine(1); break;
            case "up_suspension": UpgradeSuspension(1); break;
            case "up_tyres": UpgradeTyres(1); break;
            case "up_brakes": UpgradeBrakes(1); break;
            case "up_chassis": UpgradeChassis(1); break;
            case "up_fuel": UpgradeFuel(1); break;
            case "up_handling": UpgradeHandling(1); break;
            default: Log.Info("wrong upgrade name requested - " + name); break;
        }
    }

    public virtual void UpgradeEngine(int points)
    {
        if (!TryUpgrade(_engineProgress, points, ref up_engine_level)) return;
        var values = (EngineValues)_engineProgress!.GetCurrentUpgrade().ValuesHandler;
        engine_power_mul = values.Power;
        engine_sound_pitch = values.Sound_pitche;
        engine_sound_volume = values.Sound_volume;
    }

    public virtual void UpgradeHandling(int points)
    {
        if (_handlingProgress != null && _handlingProgress.CanUpgrade(points))
        {
            _handlingProgress.Upgrade(points);
            SaveUpgrades();
        }
        up_handling_level.X += points;
        SaveUpgrades();
        if (HandlingStages(up_handling_level.X) is not { } stages) return;
        var (tyres, brakes, suspension) = stages;
        if (_tyresProgress != null) _tyresProgress.Current = tyres;
        if (_brakesProgress != null) _brakesProgress.Current = brakes;
        if (_suspensionProgress != null) _suspensionProgress.Current = suspension;
        UpgradeTyres(0);
        UpgradeBrakes(0);
        UpgradeSuspension(0);
    }

    public virtual void UpgradeSuspension(int points)
    {
        if (!TryUpgrade(_suspensionProgress, points, ref up_suspension_level)) return;
        var values = (SuspensionValues)_suspensionProgress!.GetCurrentUpgrade().ValuesHandler;
        suspension_width_mul = values.Width;
        suspension_length_mul = values.Length;
        suspension_spring_mul = values.Spring;
        suspension_damping_mul = values.Damping;
    }

    public virtual void UpgradeTyres(int points)
    {
        if (!TryUpgrade(_tyresProgress, points, ref up_tyres_level)) return;
        var values = (TyresValues)_tyresProgress!.GetCurrentUpgrade().ValuesHandler;
        tyres_grip_mul = values.Grip;
        tyres_drift_coeff = values.Drift;
        tyres_skid_snd_mul = values.Skid;
    }

    public virtual void UpgradeBrakes(int points)
    {
        if (!TryUpgrade(_brakesProgress, points, ref up_brakes_level)) return;
        brake_mul = ((BrakesValues)_brakesProgress!.GetCurrentUpgrade().ValuesHandler).BrakesMultiplier;
    }

    public virtual void UpgradeChassis(int points)
    {
        if (!TryUpgrade(_chassisProgress, points, ref up_chassis_level)) return;
        var values = (ChassisValues)_chassisProgress!.GetCurrentUpgrade().ValuesHandler;
        chassis_armor_mul = values.Armor;
        wheels_armor_mul = values.Armor;
        chassis_mass_mul = values.Mass;
        Health = values.Health;
        Log.Info("**** Car health in UpgradeChassis = " + Fmt.Num(Health));
        if (TwoLane.Platform.Scenes.Scenes.Active.Index != 0 && _car.IsAlive())
            _car!.GetInChildren<Cars.Crumplex>()?.SetForceMultiplier(values.Crumplex_muls);
    }

    public virtual void UpgradeFuel(int points)
    {
        if (up_fuel_level.X < up_fuel_level.Y)
        {
            up_fuel_level.X += points;
            SaveUpgrades();
        }
        fuel_capacity = fuel_capacities[(int)up_fuel_level.X];
    }

    public virtual void UpgradeManeuver(int points)
    {
        if (up_maneuver_level.X < up_maneuver_level.Y)
        {
            up_maneuver_level.X += points;
            SaveUpgrades();
        }
    }

    // A part's product-driven step: move its progress when it can, take its level from the progress. Without
    // product lists (no car bound) the part has nothing to apply.
    bool TryUpgrade<T>(UpgradeProgress<T>? progress, int points, ref Vector2 level) where T : UpgradeProduct
    {
        if (progress == null)
        {
            Log.WarningOnce("Upgrades.noProducts", "Upgrades: no car with product lists is bound; part upgrades change nothing");
            return false;
        }
        bool upgraded = progress.CanUpgrade(points);
        if (upgraded) progress.Upgrade(points);
        level.X = progress.Current;
        // Saved once the level has moved: the record holds the levels as they now stand.
        if (upgraded) SaveUpgrades();
        return true;
    }

    /// <summary>
    /// The tyre, brake and suspension product positions that a whole handling level from 0 to 30 sets, or null for
    /// any other level. From level 9 the three positions climb by three every three levels, staggered by one level.
    /// </summary>
    public static (int tyres, int brakes, int suspension)? HandlingStages(float level)
    {
        if (level != MathF.Floor(level) || level < 0 || level > 30) return null;
        int x = (int)level;
        switch (x)
        {
            case 0: return (0, 0, 0);
            case 1: return (0, 0, 1);
            case 2: return (0, 1, 2);
            case 3: return (1, 1, 3);
            case 4: return (1, 1, 4);
            case 5: return (1, 2, 4);
            case 6: return (4, 3, 5);
            case 7: return (5, 5, 6);
            case 8: return (6, 7, 7);
        }
        int k = (x - 9) / 3;
        int baseStage = 7 + 3 * k;
        return ((x - 9) % 3) switch
        {
            0 => (baseStage, baseStage, baseStage),
            1 => (baseStage, baseStage, baseStage + 3),
            _ => (baseStage, baseStage + 3, baseStage + 3),
        };
    }

    public UpgradeProduct GetUpgradeProduct(string name) => name switch
    {
        "up_nitro" => Need(_nitroProgress, name).GetCurrentUpgrade(),
        "up_engine" => Need(_engineProgress, name).GetCurrentUpgrade(),
        "up_suspension" => Need(_suspensionProgress, name).GetCurrentUpgrade(),
        "up_tyres" => Need(_tyresProgress, name).GetCurrentUpgrade(),
        "up_brakes" => Need(_brakesProgress, name).GetCurrentUpgrade(),
        "up_chassis" => Need(_chassisProgress, name).GetCurrentUpgrade(),
        "up_handling" => Need(_handlingProgress, name).GetCurrentUpgrade(),
        _ => throw new InvalidOperationException("wrong name requested - " + name),
    };

    public Progress GetUpgradeProgress(string name) => name switch
    {
        "up_nitro" => Need(_nitroProgress, name),
        "up_engine" => Need(_engineProgress, name),
        "up_suspension" => Need(_suspensionProgress, name),
        "up_tyres" => Need(_tyresProgress, name),
        "up_brakes" => Need(_brakesProgress, name),
        "up_chassis" => Need(_chassisProgress, name),
        "up_handling" => Need(_handlingProgress, name),
        _ => throw new InvalidOperationException("wrong name requested - " + name),
    };

    static UpgradeProgress<T> Need<T>(UpgradeProgress<T>? progress, string name) where T : UpgradeProduct
        => progress ?? throw new InvalidOperationException($"No products for \"{name}\": no car with product lists is bound");

    /// <summary>Builds the part progress objects over the bound car's product lists, at the current part levels.</summary>
    public void CreteProgress()
    {
        var list = _car?.Get<UpgradeListHolder>()?.UpgradesList;
        if (list == null) return;
        _chassisProgress = new(list.ChassisUpgrades, (int)up_chassis_level.X);
        _brakesProgress = new(list.BrakesUpgrade, (int)up_brakes_level.X);
        _engineProgress = new(list.EngineUpgrade, (int)up_engine_level.X);
        _suspensionProgress = new(list.SuspensionUpgrade, (int)up_suspension_level.X);
        _tyresProgress = new(list.TyresUpgrade, (int)up_tyres_level.X);
        _handlingProgress = new(list.HandlingUpgrades, (int)up_handling_level.X);
        _nitroProgress = list.NitroUpgrades.Count > 0 ? new(list.NitroUpgrades, 0) : null;
    }

    /// <summary>Applies every part's current level (0 points each).</summary>
    public void Initialize()
    {
        UpgradeEngine(0);
        UpgradeSuspension(0);
        UpgradeTyres(0);
        UpgradeBrakes(0);
        UpgradeChassis(0);
        UpgradeFuel(0);
        UpgradeHandling(0);
        UpgradeManeuver(0);
    }

    /// <summary>Takes the bound car's saved part levels when its file exists; the nitro level is not used.</summary>
    public virtual void LoadUpgrades()
    {
        if (_car == null) return;
        var data = new UpgradeData();
        if (!DataProvider.TryLoad(ref data, _car.Name)) return;
        up_handling_level.X = data.Handling;
        up_engine_level.X = data.Engine;
        up_suspension_level.X = data.Suspension;
        up_tyres_level.X = data.Tyres;
        up_brakes_level.X = data.Brakes;
        up_chassis_level.X = data.Chassis;
        up_fuel_level.X = data.Fuel;
        up_maneuver_level.X = data.Maneuver;
    }

    /// <summary>
    /// Keeps the bound car's part levels in its upgrade record, which <see cref="LoadUpgrades"/> reads when the car is
    /// bound again, so bought stages outlive the game's run. Without a bound car there is no record to write.
    /// </summary>
    public virtual void SaveUpgrades()
    {
        if (_car == null) return;
        DataProvider.Save(new UpgradeData((int)up_handling_level.X, 0, (int)up_engine_level.X, (int)up_suspension_level.X,
            (int)up_tyres_level.X, (int)up_brakes_level.X, (int)up_chassis_level.X, (int)up_fuel_level.X, (int)up_maneuver_level.X), _car.Name);
    }

    public virtual void ResetUpgrades()
    {
        up_handling_level.X = 0;
        up_engine_level.X = 0;
        up_suspension_level.X = 0;
        up_tyres_level.X = 0;
        up_brakes_level.X = 0;
        up_chassis_level.X = 0;
        up_fuel_level.X = 0;
        up_maneuver_level.X = 0;
        SaveUpgrades();
    }

    /// <summary>Zeroes every part's current and highest level, for the progress wipe.</summary>
    public static void DeleteAll()
    {
        up_engine_level = up_handling_level = up_suspension_level = up_maneuver_level = Vector2.Zero;
        up_fuel_level = up_brakes_level = up_tyres_level = up_chassis_level = Vector2.Zero;
    }

    static string Text(Vector3 v) => $"({Fmt.Num(v.X)}, {Fmt.Num(v.Y)}, {Fmt.Num(v.Z)})";

    static string Text(Vector4 v) => $"({Fmt.Num(v.X)}, {Fmt.Num(v.Y)}, {Fmt.Num(v.Z)}, {Fmt.Num(v.W)})";
}
