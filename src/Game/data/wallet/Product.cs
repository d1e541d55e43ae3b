using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Wallet;

/// <summary>Something the shop sells: a name and a price in a currency.</summary>
[Serializable]
public class Product
{
    [Stored] protected string _name = "";
    [Stored] protected int _price;
    [Stored] protected Currency _currency;

    public Product(string name, int price, Currency currency)
    {
        _name = name;
        _price = price;
        _currency = currency;
    }

    public string Name => _name;
    public int Price => _price;
    public Currency Currency => _currency;
}
