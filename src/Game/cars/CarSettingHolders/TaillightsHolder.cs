/*
 * Carries a car's brake light object and its three materials from stored fields to get-only
 * properties, with no switching logic of its own.
 */
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Cars.CarSettingHolders;

/// <summary>The brake lights: their object and the lit and unlit materials.</summary>
[Serializable]
public sealed class TaillightsHolder
{
    /// <summary>
    /// These fields have no defaults, and the properties hand a null straight on, so a reader must
    /// check before use.
    /// </summary>
    [Stored] internal Material? _taillightMaterialOff;
    [Stored] internal Material? _taillightMaterialOn;
    [Stored] internal Material? _taillightMaterial;
    [Stored] internal SceneObject? _taillights;

    public Material? TaillightMaterialOff => _taillightMaterialOff;
    public Material? TaillightMaterialOn => _taillightMaterialOn;
    public Material? TaillightMaterial => _taillightMaterial;
    public SceneObject? Taillights => _taillights;
}
