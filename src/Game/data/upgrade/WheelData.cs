using TwoLane.Platform.Objects;

namespace TwoLane.Game.Data.Upgrade;

/// <summary>A wheel that a tyre level fits: the wheel mesh's name and its sideways scale.</summary>
[Serializable]
public sealed class WheelData
{
    [Stored] string _mesh = "";
    [Stored] float _xScale;

    public WheelData(string mesh, float xScale)
    {
        _mesh = mesh;
        _xScale = xScale;
    }

    public string Mesh => _mesh;
    public float XScale => _xScale;
}
