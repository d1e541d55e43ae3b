using TwoLane.Game.Data.Wallet;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>One purchasable level of a car part: its shop texts and the part's values at that level.</summary>
[Serializable]
public abstract class UpgradeProduct : Product
{
    [Stored] protected string _hints = "";
    [Stored] protected string _spects = "";

    protected UpgradeProduct(string name, int price, Currency currency, string hints, string spects)
        : base(name, price, currency)
    {
        _hints = hints;
        _spects = spects;
    }

    public string Hints => _hints;
    public string Spects => _spects;

    public abstract UpgradeValuesHandler ValuesHandler { get; }
}
