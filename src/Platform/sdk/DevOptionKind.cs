/*
 * Set from a member's type, it picks a row's controls; Text gets none.
 */
namespace TwoLane.Platform.Sdk;

public enum DevOptionKind
{
    Bool,
    Int,
    Float,
    Text,
    Button,
}
