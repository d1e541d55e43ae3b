using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Catalogue;

/// <summary>The car catalogue asset "Car Storage". Loads share one instance, which the remote car list re-sorts in place.</summary>
public sealed class CarStorage : DataAsset
{
    public const string AssetName = "Car Storage";

    /// <summary>The police chaser's car, which the garage never lists.</summary>
    public const int PoliceCarId = 12;

    public List<CarProps> _carProps = new();
}
