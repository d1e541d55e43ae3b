/*
 * Names the environment that an AttributionConfig takes at construction and keeps.
 */
namespace TwoLane.Platform.Sdk;

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
