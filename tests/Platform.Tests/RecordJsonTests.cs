/*
 * Fixes the JSON contract of RecordJson by writing and reading small record types declared here.
 * The writer emits public instance fields plus those marked Stored, and the reader matches members
 * by name, skips unknown ones and reports bad input as a RecordJsonException with the member's
 * path. Writing and reading treat absent data differently, so several tests cover each direction
 * separately. TempApp captures the warnings raised for numbers that JSON cannot hold.
 */
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Platform.Tests;

/// <summary>
/// Stored as its number, so reordering the members would change the meaning of saved text.
/// </summary>
public enum GameType { Career, Custom }

[Serializable]
public class MenuSettings
{
    public GameType GameType;
    public int LevelNumber;
}

[Serializable]
public class LevelLength
{
    public float _length;
    public int _level;
    public long _coins;
    public double _ratio;
    public bool _bonus;
}

[Serializable]
public class CarsList
{
    public List<CarRecord> carsDATA = new();
}

[Serializable]
public class CarRecord
{
    public int carID;
    /// <summary>
    /// The initialiser is a probe: a record that is read without this member gets 0, not 60.
    /// </summary>
    public float fuel = 60f;
    public string? name;
}

[Serializable]
public struct Point2
{
    public float x;
    public float y;
}

[Serializable]
public class RecordBase
{
    public int _id;
}

#pragma warning disable CS0169, CS0649, CS0414 // fields exist to show what the contract leaves out
/// <summary>
/// Mixes members that are written with ones that must be left out: the unmarked private field,
/// static, const, readonly, NonSerialized, the property and the dictionary.
/// </summary>
[Serializable]
public class Wallet : RecordBase
{
    public string? _name;
    public GameType _type;
    /// <summary>
    /// Private, yet written because of the Stored mark, and under its field name.
    /// </summary>
    [Stored] int _hidden;
    int _private;
    public static int Shared;
    public const int Constant = 1;
    public readonly int ReadOnly;
    [NonSerialized] public int Transient;
    public int Property { get; set; }
    public Dictionary<string, int>? Unsupported;
    public List<CarRecord>? _cars;
    public int[]? _marks;
    public Point2 _at;
    public CarRecord? _best;

    /// <summary>
    /// Gives the tests access to the private field; as a property it is not written itself.
    /// </summary>
    public int Hidden { get => _hidden; set => _hidden = value; }
}
#pragma warning restore CS0169, CS0649, CS0414

/// <summary>
/// Refers to its own type, so filling in a null next has no natural end.
/// </summary>
[Serializable]
public class Node
{
    public int value;
    public Node? next;
}

public sealed class RecordJsonTests : IDisposable
{
    readonly TempApp _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Writes_fields_base_first_in_declaration_order_with_exact_names()
    {
        // Transient, Property and Unsupported are given values so that their absence from the text
        // shows they were skipped, not merely empty.
        var wallet = new Wallet
        {
            _id = 7, _name = "Zoé", _type = GameType.Custom, Hidden = 5, Transient = 9, Property = 3,
            Unsupported = new() { ["x"] = 1 },
            _cars = new() { new CarRecord { carID = 2, fuel = 0.1f, name = "Boss_Pollice" } },
            _marks = new[] { 1, 2 },
            _at = new Point2 { x = 900f, y = -1.5f },
            _best = new CarRecord { carID = 4, fuel = 33.333336f, name = "b" },
        };

        Assert.Equal(
            """{"_id":7,"_name":"Zoé","_type":1,"_hidden":5,"_cars":[{"carID":2,"fuel":0.1,"name":"Boss_Pollice"}],"_marks":[1,2],"_at":{"x":900,"y":-1.5},"_best":{"carID":4,"fuel":33.333336,"name":"b"}}""",
            RecordJson.Write(wallet));
    }

    [Fact]
    public void Fixtures()
    {
        var length = RecordJson.Read<LevelLength>("""{"_length":900}""");
        Assert.Equal((900f, 0, 0L, 0.0, false), (length._length, length._level, length._coins, length._ratio, length._bonus));

        Assert.Equal("""{"carsDATA":[]}""", RecordJson.Write(new CarsList()));
        Assert.Equal("""{"GameType":0,"LevelNumber":3}""", RecordJson.Write(new MenuSettings { LevelNumber = 3 }));
    }

    [Fact]
    public void Nulls_write_as_empty_values_and_all_zero_records()
    {
        // A null _best becomes a record with fuel 0 rather than 60, so the filler does not come
        // from running the constructor.
        Assert.Equal(
            """{"_id":0,"_name":"","_type":0,"_hidden":0,"_cars":[],"_marks":[],"_at":{"x":0,"y":0},"_best":{"carID":0,"fuel":0,"name":""}}""",
            RecordJson.Write(new Wallet()));
    }

    [Fact]
    public void Reading_runs_no_initialisers_and_fills_omitted_lists_with_empty_ones()
    {
        var list = RecordJson.Read<CarsList>("""{"carsDATA":[{"carID":3},{"carID":5,"fuel":12.5,"extra":[1,{"a":2}]}],"unknown":true}""");
        // The first car omits fuel and reads 0. The nested "extra" value must be skipped whole for
        // the rest of the list to parse.
        Assert.Equal(new[] { (3, 0f), (5, 12.5f) }, list.carsDATA.Select(c => (c.carID, c.fuel)));

        var wallet = RecordJson.Read<Wallet>("""{"_id":1}""");
        Assert.NotNull(wallet._cars);
        Assert.Empty(wallet._cars!);
        Assert.NotNull(wallet._marks);
        Assert.Empty(wallet._marks!);
        // Omitted lists and arrays come back empty, but an omitted record or string stays null, so
        // callers must check for it.
        Assert.Null(wallet._best);
        Assert.Null(wallet._name);
        Assert.Empty(RecordJson.Read<CarsList>("{}").carsDATA);
    }

    [Fact]
    public void Round_trips_every_float_exactly()
    {
        // 16777217 has no exact float and is already 16777216 here; what must survive is the
        // stored bit pattern, including the sign of -0.
        var values = new[] { 0.1f, 1f / 3f, 33.333336f, float.MaxValue, float.MinValue, float.Epsilon, -0f, 1e-5f, 16777217f, 123456.79f };
        foreach (var v in values)
        {
            var back = RecordJson.Read<CarRecord>(RecordJson.Write(new CarRecord { fuel = v }));
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(back.fuel));
        }

        var wallet = new Wallet { _id = -3, _name = "\"quoted\"\n", _type = GameType.Custom, Hidden = 8, _marks = new[] { int.MinValue }, _at = new Point2 { x = 0.3f } };
        var text = RecordJson.Write(wallet);
        // Texts are compared, not objects: the null _cars and _best are written as [] and a zero
        // record, so they return non-null yet write the same text again.
        Assert.Equal(text, RecordJson.Write(RecordJson.Read<Wallet>(text)));
        Assert.Equal(8, RecordJson.Read<Wallet>(text).Hidden);
    }

    [Fact]
    public void Non_finite_numbers_write_as_zero_with_a_warning()
    {
        Assert.Equal("""{"_length":0,"_level":0,"_coins":0,"_ratio":0,"_bonus":false}""",
            RecordJson.Write(new LevelLength { _length = float.NaN, _ratio = double.PositiveInfinity }));
        Assert.Contains(_app.Warnings, w => w.Contains("_length"));
        Assert.Contains(_app.Warnings, w => w.Contains("_ratio"));
    }

    [Fact]
    public void Indented_form_uses_four_spaces()
    {
        // Line endings are normalised first so the check does not depend on the platform.
        Assert.Equal("{\n    \"GameType\": 1,\n    \"LevelNumber\": 0\n}",
            RecordJson.Write(new MenuSettings { GameType = GameType.Custom }, indented: true).ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("""{"_level":1.5}""", "_level")]
    [InlineData("""{"_level":"3"}""", "_level")]
    [InlineData("""{"_level":3000000000}""", "_level")]
    [InlineData("""{"_bonus":1}""", "_bonus")]
    [InlineData("""{"_length":null}""", "_length")]
    [InlineData("""{"_ratio":1e999}""", "_ratio")]
    [InlineData("""{"_length":1e39}""", "_length")]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("[1,2]", "")]
    [InlineData("""{"_level":3} {""", "")]
    public void Bad_text_throws_naming_the_member(string text, string path)
    {
        // Covers fractions, wrong types, null for a number and overflow: 3000000000 exceeds the
        // int limit of 2147483647, and 1e39 fits a double but not a float. The path is empty when
        // the fault lies in the text as a whole, such as blank input, an array root or trailing
        // text.
        var e = Assert.Throws<RecordJsonException>(() => RecordJson.Read<LevelLength>(text));
        Assert.Equal(path, e.MemberPath);
    }

    [Theory]
    [InlineData("""{"carsDATA":[{"carID":3},{"carID":2.5}]}""", "carsDATA[1].carID")]
    [InlineData("""{"carsDATA":{"carID":3}}""", "carsDATA")]
    [InlineData("""{"carsDATA":[{"carID":3},{"carID":4,"name":7}]}""", "carsDATA[1].name")]
    [InlineData("""{"carsDATA":[{"carID":3},{"carID":4,""", "carsDATA[1].carID")]
    public void Torn_or_mistyped_nested_records_name_the_member(string text, string path)
    {
        var e = Assert.Throws<RecordJsonException>(() => RecordJson.Read<CarsList>(text));
        // List positions count from 0, so the second car is [1]. In the torn case the text stops
        // after a comma, and the path names the last member that was read.
        Assert.Equal(path, e.MemberPath);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void Int_fields_take_integral_numbers_in_any_notation()
    {
        // What counts is the value, not the notation: 3.0 is accepted as 3, while 0.5 is refused
        // even for an enum.
        Assert.Equal(3, RecordJson.Read<LevelLength>("""{"_level":3.0}""")._level);
        Assert.Equal(GameType.Custom, RecordJson.Read<MenuSettings>("""{"GameType":1}""").GameType);
        Assert.Throws<RecordJsonException>(() => RecordJson.Read<MenuSettings>("""{"GameType":0.5}"""));
    }

    [Fact]
    public void A_type_that_contains_itself_still_writes()
    {
        var text = RecordJson.Write(new Node { value = 1 });
        Assert.StartsWith("""{"value":1,"next":{"value":0,"next":{""", text);
        // Each null next is written as another zero node until a depth limit ends the chain with
        // an empty object, so the call returns instead of recursing forever.
        Assert.EndsWith("{}}}}}}}}}}}", text);
        Assert.Equal(1, RecordJson.Read<Node>(text).value);
    }
}
