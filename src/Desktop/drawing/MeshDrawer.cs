using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// Draws uploaded meshes the way raylib's <c>DrawMesh</c> does: the same uniforms (the material colour, the model,
/// normal, view, projection and model-view-projection matrices, from the same maths) and each map's texture on the
/// unit of its index, but it leaves the program, the textures and the vertex array bound from one draw to the next
/// and binds only what changes. <c>DrawMesh</c> binds and unbinds all of them around every draw, and the software
/// renderer then sets its pipeline up again for each one, which cost about a third of the main pass.
/// Between <see cref="Begin"/> and <see cref="End"/> nothing else may draw or bind textures: raylib's own batch
/// (shapes, text, billboards, blend-mode changes) binds its program and textures as it pleases, so end a run of draws
/// first. Setting uniforms through raylib in between is fine.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    const int Maps = 12; // raylib's MAX_MATERIAL_MAPS
    static readonly Matrix4x4 Identity = Matrix4x4.Identity;

    Matrix4x4 _view, _projection, _transform;
    bool _open, _transformed;
    uint _program;
    // The texture each unit holds (uint.MaxValue: not known yet this run), and the units whose sampler the current
    // program has been told about.
    readonly uint[] _bound = new uint[Maps];
    int _samplersSet;

    /// <summary>Starts a run of draws with the current view and projection (set by BeginMode3D or the like).</summary>
    public void Begin()
    {
        End();
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _transform = Rlgl.GetMatrixTransform();
        _transformed = _transform != Identity;
        _program = 0;
        Array.Fill(_bound, uint.MaxValue);
        _open = true;
    }

    /// <summary>Draws a mesh with a material and a model matrix (raylib's convention), as DrawMesh would.</summary>
    public void Draw(in RMesh mesh, in RMaterial material, in Matrix4x4 transform)
    {
        if (!_open)
        {
            Raylib.DrawMesh(mesh, material, transform);
            return;
        }
        var shader = material.Shader;
        int* locs = shader.Locs;
        // Always made current: raylib's uniform setters bind the program they set, which may be another one. Making
        // the current program current again costs nothing.
        Rlgl.EnableShader(shader.Id);
        if (shader.Id != _program)
        {
            _program = shader.Id;
            _samplersSet = 0;
            if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], _view);
            if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], _projection);
        }

        var maps = material.Maps;
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1) SetColour(locs[(int)ShaderLocationIndex.ColorDiffuse], maps[(int)MaterialMapIndex.Albedo].Color);
        if (locs[(int)ShaderLocationIndex.ColorSpecular] != -1) SetColour(locs[(int)ShaderLocationIndex.ColorSpecular], maps[(int)MaterialMapIndex.Metalness].Color);

        var model = _transformed ? Raymath.MatrixMultiply(transform, _transform) : transform;
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));

        for (int i = 0; i < Maps; i++) BindMap(i, maps[i].Texture.Id, locs[(int)ShaderLocationIndex.MapAlbedo + i]);

        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            // No vertex array to bind (never the case on the GL 3.3 this draws with): raylib knows how to draw it.
            End();
            Raylib.DrawMesh(mesh, material, transform);
            Begin();
            return;
        }
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Unbinds what the run bound, leaving texture unit 0 active, as raylib expects between its draws.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        if (_program == 0) return;
        Rlgl.DisableVertexArray();
        for (int i = Maps - 1; i >= 0; i--) Unbind(i);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        _program = 0;
    }

    /// <summary>Puts a map's texture on the unit of its index, as DrawMesh does for every map that has one, and
    /// empties a unit whose map has none (so no map samples the texture an earlier draw left there).</summary>
    void BindMap(int unit, uint texture, int samplerLocation)
    {
        if (texture == 0)
        {
            Unbind(unit);
            return;
        }
        if (_bound[unit] != texture)
        {
            Rlgl.ActiveTextureSlot(unit);
            if (IsCubemap(unit)) Rlgl.EnableTextureCubemap(texture);
            else Rlgl.EnableTexture(texture);
            _bound[unit] = texture;
        }
        if ((_samplersSet & (1 << unit)) == 0)
        {
            Rlgl.SetUniform(samplerLocation, &unit, (int)ShaderUniformDataType.Int, 1);
            _samplersSet |= 1 << unit;
        }
    }

    void Unbind(int unit)
    {
        if (_bound[unit] == 0) return;
        Rlgl.ActiveTextureSlot(unit);
        if (IsCubemap(unit)) Rlgl.DisableTextureCubemap();
        else Rlgl.DisableTexture();
        _bound[unit] = 0;
    }

    static bool IsCubemap(int unit) => unit is (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter or (int)MaterialMapIndex.Cubemap;

    static void SetColour(int location, Color c)
    {
        var values = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(location, &values, (int)ShaderUniformDataType.Vec4, 1);
    }
}
