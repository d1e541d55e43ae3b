using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// How a view's surface looks: a shader kind, a main colour (multiplied with the mesh's vertex colours) and
/// texture, and named floats, colours and textures for anything else a shader reads ("_Blend" on a sky).
/// Materials are shared by reference: copies of a scene keep pointing at the same ones, and views compare
/// them by reference. A view's <see cref="MeshView.OwnMaterial"/> gives it a private copy.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// The named float the scene shader reads as the least of a surface's own colour that fog leaves (0 by
    /// default: fog hides it fully at the fog's end). A far backdrop sets it so it still shows through the haze.
    /// </summary>
    public const string FogFloor = "_FogFloor";

    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Colour> _colours = new();
    readonly Dictionary<string, Texture?> _textures = new();

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy of <paramref name="source"/> with the same name and every value.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        Texture = source.Texture;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colours) _colours[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public Colour Color { get; set; } = Colour.White;
    public Texture? Texture { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Colour value) => _colours[name] = value;
    public Colour GetColor(string name, Colour fallback = default) => _colours.TryGetValue(name, out var v) ? v : fallback;
    public bool HasColor(string name) => _colours.ContainsKey(name);

    public void SetTexture(string name, Texture? value) => _textures[name] = value;
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Sets this material's colour, named colours and named floats to the blend of <paramref name="from"/>
    /// and <paramref name="to"/> at <paramref name="t"/> (clamped to 0..1). A value only one side has is
    /// held at that side's value. Shader and textures stay this material's own.
    /// </summary>
    public void Blend(Material from, Material to, float t)
    {
        Color = Colour.Lerp(from.Color, to.Color, t);
        // Blending into one of its own inputs is the usual call, so the results are gathered before writing.
        var floats = ScratchFloats;
        floats.Clear();
        foreach (var (k, a) in from._floats) floats.Add((k, MathX.Lerp(a, to._floats.GetValueOrDefault(k, a), t)));
        foreach (var (k, b) in to._floats) if (!from._floats.ContainsKey(k)) floats.Add((k, b));
        foreach (var (k, v) in floats) _floats[k] = v;
        var colours = ScratchColours;
        colours.Clear();
        foreach (var (k, a) in from._colours) colours.Add((k, Colour.Lerp(a, to._colours.GetValueOrDefault(k, a), t)));
        foreach (var (k, b) in to._colours) if (!from._colours.ContainsKey(k)) colours.Add((k, b));
        foreach (var (k, v) in colours) _colours[k] = v;
    }

    static readonly List<(string, float)> ScratchFloats = new();
    static readonly List<(string, Colour)> ScratchColours = new();

    public override string ToString() => $"Material {Name} ({Shader})";
}
