using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Maths;
using RMaterial = Raylib_cs.Material;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// One compiled scene program with the material it draws through (the albedo, and the sun's shadow map in a spare
/// slot so that DrawMesh binds it too) and where the uniforms every scene program shares live. A uniform the
/// program does not use has location −1, which GL ignores.
/// </summary>
internal sealed unsafe class SceneProgram : IDisposable
{
    public readonly Shader Shader;
    public RMaterial Material;
    public readonly int Lit, Textured, Additive, FogFloor, ViewPos, AmbientSky, AmbientEquator, AmbientGround,
        FogOn, FogStart, FogEnd, FogColor, ShadowOn, ShadowSoft, ShadowDarkness, ShadowTexel, LightVP, SunOn, SunDir, SunColor,
        LightPos, LightDir, LightColor, LightInvRange, LightCone;

    /// <summary>Which of the frame's extra lights the light uniforms hold (−1: none yet this frame).</summary>
    public int UploadedLights = -1;

    /// <summary>The camera pass whose shared uniforms the program holds (see SceneRenderer).</summary>
    public int Pass = -1;

    /// <summary>The general program for draws with this many extra lights.</summary>
    public SceneProgram(int extraLights) : this(new SceneShader.Variant(extraLights)) { }

    public SceneProgram(SceneShader.Variant variant)
    {
        Shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex(variant), SceneShader.Fragment(variant));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException($"The scene shader {variant} did not compile (see the raylib log above)");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Location("shadowMap");
        Lit = Location("lit");
        Textured = Location("textured");
        Additive = Location("additive");
        FogFloor = Location("fogFloor");
        ViewPos = Location("viewPos");
        AmbientSky = Location("ambientSky");
        AmbientEquator = Location("ambientEquator");
        AmbientGround = Location("ambientGround");
        FogOn = Location("fogOn");
        FogStart = Location("fogStart");
        FogEnd = Location("fogEnd");
        FogColor = Location("fogColor");
        ShadowOn = Location("shadowOn");
        ShadowSoft = Location("shadowSoft");
        ShadowDarkness = Location("shadowDarkness");
        ShadowTexel = Location("shadowTexel");
        LightVP = Location("lightVP");
        SunOn = Location("sunOn");
        SunDir = Location("sunDir");
        SunColor = Location("sunColor");
        LightPos = Location("lightPos");
        LightDir = Location("lightDir");
        LightColor = Location("lightColor");
        LightInvRange = Location("lightInvRange");
        LightCone = Location("lightCone");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public Texture2D ShadowMap
    {
        set => Material.Maps[(int)MaterialMapIndex.Normal].Texture = value;
    }

    public void SetInt(int loc, int value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    public void SetFloat(int loc, float value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    public void SetVec3(int loc, Vector3 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    public void SetColour(int loc, Colour c) => SetVec3(loc, new Vector3(c.r, c.g, c.b));
    public void SetMatrix(int loc, Matrix4x4 value) => Raylib.SetShaderValueMatrix(Shader, loc, value);

    public void Dispose()
    {
        // Unloading the material unloads its shader and any non-default map texture: hand the cached ones back first.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        Raylib.UnloadMaterial(Material);
    }
}
