using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Game.Cars.CarSettingHolders;

/// <summary>
/// The car's effect objects: exhaust, bonnet smoke, collision sparks and the nitro flames.
/// <para>The two stage colour lists are stored crossed: <see cref="BonnetStages"/> reads the list stored as the
/// exhaust stages, and the bonnet smoke takes its colours from <see cref="BonnetStages"/>, so a template puts its
/// bonnet smoke colours into <c>_pfx_exhaust_stages</c>.</para>
/// </summary>
[Serializable]
public sealed class PFXHolder
{
    [Stored] internal SceneObject? _pfxExhaust;
    [Stored] internal SceneObject? _bonnet;
    [Stored] internal Colour[] _pfx_exhaust_stages = Array.Empty<Colour>();
    [Stored] internal Colour[] pfx_bonnet_stages = Array.Empty<Colour>();
    [Stored] internal SceneObject? _nitroFlame;
    [Stored] internal SceneObject? _scratch_loop;
    [Stored] internal SceneObject? _collide_big;
    [Stored] internal SceneObject[] _pfx_collision = Array.Empty<SceneObject>();
    [Stored] internal SceneObject[] _nitro_truk_coordinates = Array.Empty<SceneObject>();
    [Stored] internal bool isTrukForDoubleNitro;
    [NonSerialized] List<SceneObject> _nitro = new();

    public SceneObject? Exhaust => _pfxExhaust;
    public SceneObject? Bonnet => _bonnet;
    public Colour[] BonnetStages => _pfx_exhaust_stages;
    public Colour[] ExhaustStages => pfx_bonnet_stages;
    public SceneObject? ScratchLoop => _scratch_loop;
    public SceneObject? CollideBig => _collide_big;
    public SceneObject[] PfxCollision => _pfx_collision;

    /// <summary>Builds a new set of nitro flames, one at the exhaust or one at each exhaust point of a truck, and returns it.</summary>
    public List<SceneObject> Nitro
    {
        get
        {
            _nitro = new List<SceneObject>();
            if (_nitroFlame == null) return _nitro;
            if (isTrukForDoubleNitro)
            {
                foreach (var point in _nitro_truk_coordinates) _nitro.Add(SetNitro(_nitroFlame, point));
            }
            else if (_pfxExhaust != null)
            {
                _nitro.Add(SetNitro(_nitroFlame, _pfxExhaust));
            }
            return _nitro;
        }
    }

    // A flame is a sibling of its exhaust point, placed at the point's local pose.
    static SceneObject SetNitro(SceneObject template, SceneObject parent)
    {
        var flame = Instances.Copy(template, parent.Parent);
        flame.LocalPosition = parent.LocalPosition;
        flame.LocalRotation = parent.LocalRotation;
        return flame;
    }
}
