namespace TwoLane.Platform.Sdk;

/// <summary>The regular haptics of the haptics package.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
