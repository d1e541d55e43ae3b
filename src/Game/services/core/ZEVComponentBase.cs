using TwoLane.Platform.Objects;
using EngineLog = TwoLane.Platform.Loop.Log;

namespace TwoLane.Game.Services.Core;

/// <summary>
/// Base of the services layer's components, with assertion helpers for set-up mistakes. The editor forms act
/// exactly like the plain ones.
/// </summary>
public abstract class ZEVComponentBase : Component
{
    /// <summary>A null <paramref name="value"/> logs the field's name against this component, disables it and throws.</summary>
    protected void AssertNotNull(object? value, string fieldName)
    {
        if (value != null) return;
        string message = $"{fieldName} is not set on {this}";
        EngineLog.Error(message);
        Enabled = false;
        throw new NullReferenceException(message);
    }

    protected void EditorAssertNotNull(object? value, string fieldName) => AssertNotNull(value, fieldName);

    /// <summary>A failed <paramref name="condition"/> logs <paramref name="message"/> as an error and throws.</summary>
    protected void Assert(bool condition, string message)
    {
        if (condition) return;
        EngineLog.Error(message);
        throw new InvalidOperationException(message);
    }

    protected void EditorAssert(bool condition, string message) => Assert(condition, message);
}
