/*
 * Tells CloudParameter which of its value fields to read back.
 */
namespace TwoLane.Platform.Sdk;

public enum CloudParameterKind
{
    Text,
    Integer,
    Float,
}
