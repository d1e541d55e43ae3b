using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;
using Camera = TwoLane.Platform.Rendering.Camera;
using Light = TwoLane.Platform.Rendering.Light;
using Material = TwoLane.Platform.Rendering.Material;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using Rectangle = Raylib_cs.Rectangle;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// Draws each camera's view of the mesh views into the current render target. The game's frame is
/// left-handed; drawing happens in raylib's right-handed space by mirroring x: a point (x, y, z) is drawn
/// at (−x, y, z). The mirror leaves the picture on screen as the game means it, so triangles still appear
/// clockwise from their front: culling drops the counter-clockwise ones instead of OpenGL's default.
/// Model matrices get the mirror appended, so meshes are uploaded as authored.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    // rlgl's face modes: what gets culled.
    const int CullFront = 0, CullBack = 1;

    readonly GpuCache _cache = new();
    readonly SunShadows _shadows = new();
    readonly ParticleRenderer _particles = new();
    readonly SpriteRenderer _sprites = new();
    readonly TextRenderer3D _texts = new();
    readonly int _locShadowOn, _locShadowSoft, _locShadowDarkness, _locShadowTexel, _locLightVP;
    readonly Shader _shader;
    readonly Shader _effects;
    readonly int _locTexel, _locVignette, _locAberration, _locBlur, _locBloomThreshold, _locBloomIntensity;
    RenderTexture2D _scratch;
    RMaterial _material;
    readonly int _locLit, _locTextured, _locAdditive, _locFogFloor, _locViewPos, _locAmbientSky, _locAmbientEquator, _locAmbientGround,
        _locFogOn, _locFogStart, _locFogEnd, _locFogColor, _locLightCount, _locLightKind, _locLightPos,
        _locLightDir, _locLightColor, _locLightRange, _locLightCone;

    readonly int[] _lightKind = new int[SceneShader.MaxLights];
    readonly float[] _lightPos = new float[SceneShader.MaxLights * 3];
    readonly float[] _lightDir = new float[SceneShader.MaxLights * 3];
    readonly float[] _lightColor = new float[SceneShader.MaxLights * 3];
    readonly float[] _lightRange = new float[SceneShader.MaxLights];
    readonly float[] _lightCone = new float[SceneShader.MaxLights];

    readonly List<Camera> _cameras = new();
    bool _inShadowPass;

    /// <summary>What the last frame drew.</summary>
    public DrawStats Stats { get; } = new();
    readonly List<(MeshView view, Material material, float distance)> _blended = new();
    readonly List<(MeshView view, Material material, float distance, int order)> _opaque = new();

    // The lights of the frame in shader order (the sun first), and which of them the uniforms now hold.
    readonly List<Light> _frameLights = new();
    int _uploadedLights = -1;

    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    static readonly Comparison<(MeshView view, Material material, float distance)> FarToNear =
        static (a, b) => b.distance.CompareTo(a.distance);

    // Near to far, so the depth test drops hidden pixels before they are shaded; a view's materials keep their order.
    static readonly Comparison<(MeshView view, Material material, float distance, int order)> NearToFar =
        static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.order.CompareTo(b.order);

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The scene shader did not compile (see the raylib log above)");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locTextured = Raylib.GetShaderLocation(_shader, "textured");
        _locAdditive = Raylib.GetShaderLocation(_shader, "additive");
        _locFogFloor = Raylib.GetShaderLocation(_shader, "fogFloor");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locAmbientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _locAmbientEquator = Raylib.GetShaderLocation(_shader, "ambientEquator");
        _locAmbientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _locFogOn = Raylib.GetShaderLocation(_shader, "fogOn");
        _locFogStart = Raylib.GetShaderLocation(_shader, "fogStart");
        _locFogEnd = Raylib.GetShaderLocation(_shader, "fogEnd");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locLightKind = Raylib.GetShaderLocation(_shader, "lightKind");
        _locLightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locLightRange = Raylib.GetShaderLocation(_shader, "lightRange");
        _locLightCone = Raylib.GetShaderLocation(_shader, "lightCone");
        _locShadowOn = Raylib.GetShaderLocation(_shader, "shadowOn");
        _locShadowSoft = Raylib.GetShaderLocation(_shader, "shadowSoft");
        _locShadowDarkness = Raylib.GetShaderLocation(_shader, "shadowDarkness");
        _locShadowTexel = Raylib.GetShaderLocation(_shader, "shadowTexel");
        _locLightVP = Raylib.GetShaderLocation(_shader, "lightVP");
        // The shadow map rides in a spare material slot, so DrawMesh binds it with the albedo texture.
        _shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(_shader, "shadowMap");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        _effects = Raylib.LoadShaderFromMemory(EffectShader.Vertex, EffectShader.Fragment);
        if (!Raylib.IsShaderValid(_effects)) throw new InvalidOperationException("The image effect shader did not compile (see the raylib log above)");
        _locTexel = Raylib.GetShaderLocation(_effects, "texel");
        _locVignette = Raylib.GetShaderLocation(_effects, "vignette");
        _locAberration = Raylib.GetShaderLocation(_effects, "aberration");
        _locBlur = Raylib.GetShaderLocation(_effects, "blur");
        _locBloomThreshold = Raylib.GetShaderLocation(_effects, "bloomThreshold");
        _locBloomIntensity = Raylib.GetShaderLocation(_effects, "bloomIntensity");
    }

    /// <summary>Draws every enabled camera, lowest depth first, into <paramref name="target"/> (of the render size).
    /// A camera's image effects apply to the whole target as it stands after that camera has drawn: the effect pass
    /// draws the image into the renderer's second target, and the two then trade places, so on return
    /// <paramref name="target"/> may be the other texture of the pair (same size; the caller sets the filter it
    /// scales with).</summary>
    public void DrawCameras(ref RenderTexture2D target)
    {
        _cache.BeginFrame();
        Stats.BeginFrame();
        _cameras.Clear();
        var all = RenderWorld.Cameras;
        for (int i = 0; i < all.Count; i++) _cameras.Add(all[i]);
        // A stable sort: cameras of equal depth keep object order.
        for (int i = 1; i < _cameras.Count; i++)
            for (int j = i; j > 0 && ByDepth(_cameras[j - 1], _cameras[j]) > 0; j--)
                (_cameras[j - 1], _cameras[j]) = (_cameras[j], _cameras[j - 1]);
        if (_cameras.Count == 0)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RColor.Black);
            Raylib.EndTextureMode();
        }
        foreach (var camera in _cameras)
        {
            bool shadowed = RenderShadows(camera);
            Raylib.BeginTextureMode(target);
            try { DrawCamera(camera, shadowed); }
            finally { Raylib.EndTextureMode(); }
            var vignette = camera.Object.Get<VignetteEffect>();
            var bloom = camera.Object.Get<BloomEffect>();
            bool vignetteOn = vignette is { IsActiveAndEnabled: true }, bloomOn = bloom is { IsActiveAndEnabled: true };
            if (vignetteOn || bloomOn) ApplyEffects(ref target, vignetteOn ? vignette : null, bloomOn ? bloom : null);
        }
    }

    /// <summary>The sun's shadow map for this camera, when shadows are on and the sun casts them.</summary>
    bool RenderShadows(Camera camera)
    {
        var sun = Sun();
        // Never sample the map while drawing into it.
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        _inShadowPass = true;
        bool on;
        try
        {
            on = Quality.ShadowsOn && sun is { ShadowMode: not ShadowMode.Off } && sun.ShadowDarkness > 0f
                && _shadows.Render(camera, sun, DrawCasters, ToDrawSpace);
        }
        finally { _inShadowPass = false; }
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = on ? _shadows.Depth : default;
        SetInt(_locShadowOn, on ? 1 : 0);
        if (!on) return false;
        SetInt(_locShadowSoft, sun!.ShadowMode == ShadowMode.Soft ? 1 : 0);
        SetFloat(_locShadowDarkness, sun.ShadowDarkness);
        SetFloat(_locShadowTexel, 1f / _shadows.Size);
        Raylib.SetShaderValueMatrix(_shader, _locLightVP, _shadows.LightViewProjection);
        return true;
    }

    void DrawCasters()
    {
        // Only the depth matters here: casters inside the sun's box draw position only, with no material work.
        var views = RenderWorld.Views;
        var depth = _shadows.DepthMaterial;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            var mesh = v.AssignedMesh;
            if (!v.CastShadows || mesh == null || v.IsDestroyPending || !HasOpaque(v)) continue;
            if (!_shadows.InBox(v.Bounds) || _shadows.IsFlat(mesh) || !_cache.TryGet(mesh, out var uploaded)) continue;
            var model = Matrix4x4.Transpose(v.Object.LocalToWorld * Mirror);
            Stats.Count(shadow: true, mesh, model);
            Raylib.DrawMesh(uploaded, depth, model);
        }
    }

    static bool HasOpaque(MeshView v)
    {
        foreach (var material in v.DrawnMaterials)
            if (material is { Shader: ShaderKind.Lit or ShaderKind.Unlit }) return true;
        return false;
    }

    static Light? Sun()
    {
        var lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Kind == LightKind.Directional) return lights[i];
        return null;
    }

    /// <summary>One full-screen pass: the image goes through the effect shader into the second target, which
    /// then becomes the image. Both sample clamped to the edge, so fringes and blur never wrap round to the
    /// opposite side of the picture.</summary>
    void ApplyEffects(ref RenderTexture2D target, VignetteEffect? vignette, BloomEffect? bloom)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        if (_scratch.Texture.Width != w || _scratch.Texture.Height != h)
        {
            if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
            _scratch = Raylib.LoadRenderTexture(w, h);
        }
        // The pass reads whole texels (the window's scaling, later, filters); both sample clamped at the edges.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(_scratch.Texture, TextureWrap.Clamp);
        var whole = new Rectangle(0, 0, w, -h);
        var dest = new Rectangle(0, 0, w, h);
        Raylib.BeginTextureMode(_scratch);
        Raylib.SetShaderValue(_effects, _locTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_effects, _locVignette, vignette?.Intensity ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effects, _locAberration, vignette?.ChromaticAberration ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effects, _locBlur, vignette?.Blur ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effects, _locBloomThreshold, bloom?.Threshold ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effects, _locBloomIntensity, bloom?.Intensity ?? 0f, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_effects);
        Raylib.DrawTexturePro(target.Texture, whole, dest, Vector2.Zero, 0f, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        (target, _scratch) = (_scratch, target);
    }

    void DrawCamera(Camera camera, bool shadowed)
    {
        Clear(camera);
        var eye = ToDrawSpace(camera.Object.Position);
        var view = new Camera3D
        {
            Position = eye,
            Target = eye + ToDrawSpace(camera.Object.Forward),
            Up = ToDrawSpace(camera.Object.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        Rlgl.SetCullFace(CullFront);
        SetSceneUniforms(eye);
        SetInt(_locShadowOn, shadowed ? 1 : 0);

        _blended.Clear();
        _opaque.Clear();
        var views = RenderWorld.Views;
        var from = camera.Object.Position;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (v.AssignedMesh == null || v.IsDestroyPending) continue;
            var bounds = v.Bounds;
            if (!camera.Sees(bounds)) continue;
            float distance = Vector3.DistanceSquared(bounds.Center, from);
            foreach (var material in v.DrawnMaterials)
            {
                if (material == null || material.Shader == ShaderKind.Sky) continue;
                if (material.Shader is ShaderKind.Transparent or ShaderKind.Additive) _blended.Add((v, material, distance));
                else _opaque.Add((v, material, distance, _opaque.Count));
            }
        }
        _opaque.Sort(NearToFar);
        foreach (var (v, material, _, _) in _opaque) DrawView(v, material);

        if (_blended.Count > 0)
        {
            _blended.Sort(FarToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (v, material, _) in _blended)
            {
                Raylib.BeginBlendMode(material.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawView(v, material);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        WorldQuads.SetEye(camera.Object.Position);
        _particles.Draw(camera, _cache);
        _sprites.Draw(camera, _cache);
        _texts.Draw(camera);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    void Clear(Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky when SceneLook.Sky != null:
                Raylib.ClearBackground(ToColor(SceneLook.Sky.Color));
                DrawSky(camera, SceneLook.Sky);
                break;
            case CameraClear.Sky:
            case CameraClear.Colour:
                Raylib.ClearBackground(ToColor(camera.Background));
                break;
            case CameraClear.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.None:
                break;
        }
    }

    /// <summary>The sky's colour at the top of the view, fading to the horizon colour (the fog's, while fog is on).</summary>
    static void DrawSky(Camera camera, Material sky)
    {
        int w = Display.Width, h = Display.Height;
        var zenith = sky.Color;
        var horizon = SceneLook.FogOn ? SceneLook.FogColor : zenith;
        var flat = camera.Object.Forward with { Y = 0f };
        float horizonY = 0f;
        if (flat.LengthSquared() > 1e-8f)
        {
            var onScreen = camera.WorldToScreen(camera.Object.Position + Vector3.Normalize(flat) * camera.Far * 0.5f);
            horizonY = Math.Clamp(h - onScreen.Y, 0f, h);
        }
        Raylib.DrawRectangleGradientV(0, 0, w, (int)MathF.Ceiling(horizonY), ToColor(zenith), ToColor(horizon));
        Raylib.DrawRectangle(0, (int)horizonY, w, h - (int)horizonY, ToColor(horizon));
    }

    void SetSceneUniforms(Vector3 eye)
    {
        SetVec3(_locViewPos, eye);
        SetColour(_locAmbientSky, SceneLook.AmbientSky);
        SetColour(_locAmbientEquator, SceneLook.AmbientEquator);
        SetColour(_locAmbientGround, SceneLook.AmbientGround);
        SetInt(_locFogOn, SceneLook.FogOn ? 1 : 0);
        SetFloat(_locFogStart, SceneLook.FogStart);
        SetFloat(_locFogEnd, SceneLook.FogEnd);
        SetColour(_locFogColor, SceneLook.FogColor);

        // The sun (the first directional light) first, then up to eight more lights in object order. Each draw
        // then gets only the lights that reach its box (LightsReaching), which lights it exactly as all of them would.
        _frameLights.Clear();
        var lights = RenderWorld.Lights;
        var sun = Sun();
        if (sun != null) _frameLights.Add(sun);
        for (int i = 0; i < lights.Count && _frameLights.Count < SceneShader.MaxLights; i++)
            if (!ReferenceEquals(lights[i], sun)) _frameLights.Add(lights[i]);
        _uploadedLights = -1;
        UploadLights(AllLights);
    }

    int AllLights => (1 << _frameLights.Count) - 1;

    /// <summary>The frame's lights that reach a box: directional ones always; a point or spot light only while
    /// the box comes within its range (beyond it the shader's fade is exactly 0).</summary>
    int LightsReaching(in TwoLane.Platform.Physics.Bounds box)
    {
        int mask = 0;
        var min = box.Min;
        var max = box.Max;
        for (int i = 0; i < _frameLights.Count; i++)
        {
            var light = _frameLights[i];
            if (light.Kind != LightKind.Directional)
            {
                var p = light.Object.Position;
                var nearest = Vector3.Clamp(p, min, max);
                if (Vector3.DistanceSquared(p, nearest) >= light.Range * light.Range) continue;
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Puts the lights of <paramref name="mask"/> into the shader's arrays, in the frame's order. The sun,
    /// being directional, is always in, so it stays light 0, the shadowed one.</summary>
    void UploadLights(int mask)
    {
        if (mask == _uploadedLights) return;
        _uploadedLights = mask;
        int count = 0;
        for (int i = 0; i < _frameLights.Count; i++)
            if ((mask & (1 << i)) != 0) AddLight(_frameLights[i], ref count);
        SetInt(_locLightCount, count);
        if (count == 0) return;
        Raylib.SetShaderValueV(_shader, _locLightKind, _lightKind, ShaderUniformDataType.Int, count);
        Raylib.SetShaderValueV(_shader, _locLightPos, _lightPos, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(_shader, _locLightDir, _lightDir, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(_shader, _locLightColor, _lightColor, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(_shader, _locLightRange, _lightRange, ShaderUniformDataType.Float, count);
        Raylib.SetShaderValueV(_shader, _locLightCone, _lightCone, ShaderUniformDataType.Float, count);
    }

    void AddLight(Light light, ref int count)
    {
        int i = count++;
        _lightKind[i] = (int)light.Kind;
        Put(_lightPos, i, ToDrawSpace(light.Object.Position));
        Put(_lightDir, i, Vector3.Normalize(ToDrawSpace(light.Object.Forward)));
        var c = light.Color;
        Put(_lightColor, i, new Vector3(c.r, c.g, c.b) * light.Intensity);
        _lightRange[i] = light.Range;
        _lightCone[i] = MathF.Cos(light.ConeAngle * (MathF.PI / 360f));
    }

    void DrawView(MeshView view, Material material)
    {
        if (!_cache.TryGet(view.AssignedMesh!, out var mesh)) return;
        SetInt(_locLit, material.Shader == ShaderKind.Lit ? 1 : 0);
        SetInt(_locTextured, material.Texture != null ? 1 : 0);
        if (material.Shader == ShaderKind.Lit && !_inShadowPass) UploadLights(LightsReaching(view.Bounds));
        SetInt(_locAdditive, material.Shader == ShaderKind.Additive ? 1 : 0);
        SetFloat(_locFogFloor, material.GetFloat(Material.FogFloor));
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture != null
            ? _cache.Get(material.Texture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // raylib multiplies column vectors, so the row-vector matrix goes over transposed.
        var model = Matrix4x4.Transpose(view.Object.LocalToWorld * Mirror);
        Stats.Count(_inShadowPass, view.AssignedMesh!, model);
        Raylib.DrawMesh(mesh, _material, model);
    }

    static Vector3 ToDrawSpace(Vector3 v) => new(-v.X, v.Y, v.Z);

    static RColor ToColor(Colour c) => new(Colour.Byte(c.r), Colour.Byte(c.g), Colour.Byte(c.b), Colour.Byte(c.a));

    static void Put(float[] into, int i, Vector3 v)
    {
        into[i * 3] = v.X;
        into[i * 3 + 1] = v.Y;
        into[i * 3 + 2] = v.Z;
    }

    void SetInt(int loc, int value) => Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Int);
    void SetFloat(int loc, float value) => Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Float);
    void SetVec3(int loc, Vector3 value) => Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec3);
    void SetColour(int loc, Colour c) => SetVec3(loc, new Vector3(c.r, c.g, c.b));

    public void Dispose()
    {
        // Unloading the material unloads its shader and any non-default map texture: hand the cached one back first.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_effects);
        _shadows.Dispose();
        _particles.Dispose();
        _texts.Dispose();
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _cache.Dispose();
    }
}
