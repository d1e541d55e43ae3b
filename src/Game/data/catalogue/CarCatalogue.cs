/*
 * Builds the car list in code as a new CarStorage, with each row passed through Car to become one
 * CarProps record. Rows are written in ascending garage position, and each sets its price and its
 * ratings at the first and top car level. Nothing is cached here, so a caller that needs one
 * shared list has to keep the returned instance.
 */
namespace TwoLane.Game.Data.Catalogue;

/// <summary>
/// The authored car catalogue "Car Storage", in garage order. Names, positions and prices match the default
/// remote car list; the police interceptor (car 12) is also the template of the police chaser.
/// </summary>
internal static class CarCatalogue
{
    public static CarStorage Build()
    {
        var storage = new CarStorage { Name = CarStorage.AssetName };
        // Id and garage position are separate values: the last row has id 12 but position 7, so
        // neither a list index nor a position can stand in for an id.
        storage._carProps.AddRange(new[]
        {
            Car(0, "Ambulance", 0, 0, speed: (6, 13), handling: (6, 13), armor: (8, 14), power: 1f, overtakeTimer: 2.5f),
            Car(1, "Paramedic Van", 1, 4000, speed: (7, 15), handling: (7, 14), armor: (9, 16), power: 1f, overtakeTimer: 2.4f),
            Car(2, "Rescue Pickup", 2, 9000, speed: (9, 17), handling: (8, 16), armor: (10, 17), power: 1.05f, overtakeTimer: 2.3f),
            Car(3, "Fire Chief", 3, 16000, speed: (11, 19), handling: (10, 18), armor: (11, 18), power: 1.1f, overtakeTimer: 2.2f),
            Car(4, "Trauma Unit", 4, 26000, speed: (12, 21), handling: (12, 20), armor: (13, 20), power: 1.1f, overtakeTimer: 2.1f),
            Car(5, "Medic Sprinter", 5, 40000, speed: (14, 23), handling: (14, 22), armor: (12, 19), power: 1.15f, overtakeTimer: 2f),
            Car(6, "Heavy Rescue", 6, 60000, speed: (15, 24), handling: (13, 22), armor: (17, 26), power: 1.2f, overtakeTimer: 1.9f),
            Car(CarStorage.PoliceCarId, "Police Interceptor", 7, 90000, speed: (18, 28), handling: (17, 27), armor: (16, 24),
                power: 1.25f, overtakeTimer: 1.6f, vip: true),
        });
        return storage;
    }

    /// <summary>
    /// Splits each rating pair into its two fields, so speed (6, 13) gives base_speed 6 and
    /// speed_canUP 13. Fields not set here, such as secToRefuel and curFuel, keep their CarProps
    /// defaults.
    /// </summary>
    static CarProps Car(int id, string name, int order, int cost, (int at1, int top) speed, (int at1, int top) handling,
        (int at1, int top) armor, float power, float overtakeTimer, bool vip = false)
        => new()
        {
            Name = name,
            _name = name,
            carID = id,
            carOrderInGarage = order,
            isVIP = vip,
            base_speed = speed.at1,
            speed_canUP = speed.top,
            base_handling = handling.at1,
            handling_canUP = handling.top,
            base_armor = armor.at1,
            armor_canUP = armor.top,
            power_mul = power,
            overtakeTimer = overtakeTimer,
            carCost = cost,
            carXP = 1,
        };
}
