using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Settings for a whole branch: <see cref="Alpha"/> multiplies down the tree, <see cref="Usable"/> off makes
/// every button below unusable, and <see cref="BlocksPointer"/> off lets the pointer pass through the branch.
/// </summary>
public sealed class UiGroup : Component
{
    [Stored] float _alpha = 1f;
    [Stored] bool _usable = true;
    [Stored] bool _blocksPointer = true;

    /// <summary>0..1; values outside are clamped when set (1.5 reads back as 1).</summary>
    public float Alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : MathX.ClampUnit(value); }

    public bool Usable { get => _usable; set => _usable = value; }

    public bool BlocksPointer { get => _blocksPointer; set => _blocksPointer = value; }

    /// <summary>Whether every enabled group from this object up to the canvas lets its buttons work.</summary>
    internal static bool UsableAt(Objects.SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.Get<UiGroup>();
            if (g != null && g.IsActiveAndEnabled && !g._usable) return false;
        }
        return true;
    }
}
