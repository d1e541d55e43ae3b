using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Rewards;

/// <summary>
/// Converts a run's frozen statistics into money, category by category. Its table of prop destruction values is
/// what collision damage pays for wrecked props.
/// </summary>
public sealed class GameMoneyRates : Component
{
    /// <summary>Displayed speed per unit of car speed.</summary>
    const float SpeedUnit = 2.55f;

    public static float impulse_to_value_mul = 3f;

    /// <summary>Destruction value of a prop by its type index.</summary>
    public static int[] environment_property_rates = { 0, 1, 5, 25, 300, 600, 1000 };

    public static float global_money_coeff = 1f;
    public static int sum_earned;
    public static int earned_mileage, earned_score, earned_damage, earned_nitro_mileage, earned_speed, earned_missions;

    static GameMoneyRates() => Statics.Register(() =>
    {
        impulse_to_value_mul = 3f;
        environment_property_rates = new[] { 0, 1, 5, 25, 300, 600, 1000 };
        global_money_coeff = 1f;
        sum_earned = earned_mileage = earned_score = earned_damage = earned_nitro_mileage = earned_speed = earned_missions = 0;
    });

    public float coeff_mileage = 0.005f;
    public float coeff_mileage_power = 2f;
    public float coeff_score = 10f;
    public float coeff_damage_taken = 0.1f;
    public float coeff_damage_dealt = 1f;
    public float coeff_nitro = 0.02f;
    public float coeff_nitro_power = 1.5f;
    public float coeff_speed = 0.2f;
    public float coeff_speed_minimum = 200f;
    public float coeff_speed_power = 1.5f;
    public float coeff_missions = 1f;

    /// <summary>
    /// Pays the money of one run's frozen results. The total starts from 0 on every call, so a second call pays
    /// that run again instead of every earlier run as well.
    /// </summary>
    public void Score2Money(float mileage, float score, float damageDealt, float nitroMileageBest, float speedBest, float missionEarnings)
    {
        Rate(mileage, score, damageDealt, nitroMileageBest, speedBest, missionEarnings);
        PlayerStats.Instance.AddCurrency(sum_earned, Currency.Regular);
    }

    /// <summary>Works out what one run's frozen results earn, category by category, without paying it.</summary>
    public void Rate(float mileage, float score, float damageDealt, float nitroMileageBest, float speedBest, float missionEarnings)
    {
        sum_earned = 0;
        earned_mileage = (int)MathF.Pow(MathF.Max(0f, mileage) * coeff_mileage, coeff_mileage_power);
        Add(earned_mileage);
        earned_score = (int)(coeff_score * score);
        Add(earned_score);
        earned_damage = (int)(damageDealt * coeff_damage_dealt);
        Add(earned_damage);
        earned_nitro_mileage = (int)MathF.Pow(nitroMileageBest * coeff_nitro, coeff_nitro_power);
        Add(earned_nitro_mileage);
        earned_speed = (int)MathF.Pow(MathF.Max(0f, speedBest - coeff_speed_minimum / SpeedUnit) * coeff_speed, coeff_speed_power);
        Add(earned_speed);
        earned_missions = (int)(coeff_missions * missionEarnings);
        Add(earned_missions);
    }

    static void Add(int value) => sum_earned = (int)(sum_earned + global_money_coeff * value);
}
