using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;
using Camera = TwoLane.Platform.Rendering.Camera;
using Light = TwoLane.Platform.Rendering.Light;
using Material = TwoLane.Platform.Rendering.Material;
using Mesh = TwoLane.Platform.Rendering.Mesh;
using RColor = Raylib_cs.Color;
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

    // How many opaque (or shadow-casting) draws go to the GL driver at a time (see GlSubmit): enough that the
    // hand-overs stay few, few enough that the raster threads start early in the pass. A level's main pass has
    // 200-250; 15 to 60 a time all took 10-15 % off a level frame in the window.
    const int DrawsPerSubmit = 40;

    // Metres beyond the sun's box a view must lie to be drawn without the shadow's code.
    const float ShadowBoxMargin = 0.5f;

    // rlgl's face modes: what gets culled.
    const int CullFront = 0, CullBack = 1;

    readonly GpuCache _cache = new();
    readonly SunShadows _shadows = new();
    readonly ParticleRenderer _particles = new();
    readonly SpriteRenderer _sprites = new();
    readonly TextRenderer3D _texts = new();
    readonly MeshDrawer _drawer = new();
    // The programs draws have needed so far, made the first time: one for each number of extra (point and spot)
    // lights a draw can have (the sun and the ambient light are worked out at the vertices, the extra lights pixel by
    // pixel), with only the texture and sun-shadow code its draws take (see SceneShader).
    readonly Dictionary<SceneShader.Variant, SceneProgram> _programs = new();
    readonly ImageEffects _effects = new();

    readonly float[] _lightPos = new float[SceneShader.MaxLights * 3];
    readonly float[] _lightDir = new float[SceneShader.MaxLights * 3];
    readonly float[] _lightColor = new float[SceneShader.MaxLights * 3];
    readonly float[] _lightInvRange = new float[SceneShader.MaxLights];
    readonly float[] _lightCone = new float[SceneShader.MaxLights * 2];

    readonly List<Camera> _cameras = new();
    bool _inShadowPass;

    // What every program drawing the current camera is set to, given to each the first time the pass uses it.
    int _pass;
    bool _shadowed;
    Light? _sun;

    // Whether the pass's shadow, when it has one, is the soft kind.
    bool SoftShadow => _sun is { ShadowMode: ShadowMode.Soft };

    /// <summary>Off: every draw goes through the general program of its number of lights (what the leaner programs
    /// must draw exactly like).</summary>
    internal bool LeanPrograms { get; set; } = true;

    /// <summary>Off: meshes are drawn as they are, never through their stand-ins (what those must look like).</summary>
    internal bool StandIns { get; set; } = true;

    /// <summary>The variants of the scene programs made so far.</summary>
    internal IEnumerable<SceneShader.Variant> ProgramVariants => _programs.Keys;

    /// <summary>What the last frame drew.</summary>
    public DrawStats Stats { get; } = new();
    readonly List<(MeshView view, Material material, float distance)> _blended = new();
    readonly List<(MeshView view, Material material, float distance, int order)> _opaque = new();

    // The frame's extra lights (every light but the sun, up to the most a draw can have), in object order.
    readonly List<Light> _frameLights = new();
    Vector3 _eye;

    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    static readonly Comparison<(MeshView view, Material material, float distance)> FarToNear =
        static (a, b) => b.distance.CompareTo(a.distance);

    // Near to far, so the depth test drops hidden pixels before they are shaded; a view's materials keep their order.
    static readonly Comparison<(MeshView view, Material material, float distance, int order)> NearToFar =
        static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.order.CompareTo(b.order);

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
            if (vignetteOn || bloomOn) _effects.Apply(ref target, vignetteOn ? vignette : null, bloomOn ? bloom : null);
        }
    }

    /// <summary>The sun's shadow map for this camera, when shadows are on and the sun casts them.</summary>
    bool RenderShadows(Camera camera)
    {
        var sun = Sun();
        // Never sample the map while drawing into it.
        foreach (var program in _programs.Values) program.ShadowMap = default;
        _inShadowPass = true;
        bool on;
        try
        {
            on = Quality.ShadowsOn && sun is { ShadowMode: not ShadowMode.Off } && sun.ShadowDarkness > 0f
                && _shadows.Render(camera, sun, DrawCasters, ToDrawSpace);
        }
        finally { _inShadowPass = false; }
        return on;
    }

    void DrawCasters()
    {
        // Only the depth matters here: casters inside the sun's box draw position only, with no material work.
        var views = RenderWorld.Views;
        var depth = _shadows.DepthMaterial;
        int drawn = 0;
        _drawer.Begin();
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            var mesh = v.AssignedMesh;
            if (!v.CastShadows || mesh == null || v.IsDestroyPending || !HasOpaque(v)) continue;
            var shown = Drawn(mesh);
            if (!_shadows.InBox(v.Bounds) || _shadows.IsFlat(mesh) || !_cache.TryGet(shown, out var uploaded)) continue;
            var model = Matrix4x4.Transpose(v.Object.LocalToWorld * Mirror);
            Stats.Count(shadow: true, shown, model);
            _drawer.Draw(uploaded, depth, model);
            if (++drawn % DrawsPerSubmit == 0) GlSubmit.Now();
        }
        _drawer.End();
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
        BeginPass(eye, shadowed);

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
        _drawer.Begin();
        for (int i = 0; i < _opaque.Count; i++)
        {
            DrawView(_opaque[i].view, _opaque[i].material);
            // Handed over in parts, the pass rasterizes its nearer draws while the farther ones (and then the blended
            // ones, particles and texts) are being issued.
            if ((i + 1) % DrawsPerSubmit == 0 || i + 1 == _opaque.Count) GlSubmit.Now();
        }
        _drawer.End();

        if (_blended.Count > 0)
        {
            _blended.Sort(FarToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            // A change of blend mode goes through raylib's batch, so each run of one mode is a run of the drawer.
            BlendMode? mode = null;
            foreach (var (v, material, _) in _blended)
            {
                var wanted = material.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha;
                if (wanted != mode)
                {
                    _drawer.End();
                    Raylib.BeginBlendMode(wanted);
                    mode = wanted;
                    _drawer.Begin();
                }
                DrawView(v, material);
            }
            _drawer.End();
            Raylib.EndBlendMode();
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

    /// <summary>Starts a camera's pass: the sun (the first directional light) goes to every program; up to eight
    /// more lights, in object order, are the frame's extra lights. Each draw then gets only the extra lights that
    /// reach its box (LightsReaching), which lights it exactly as all of them would.</summary>
    void BeginPass(Vector3 eye, bool shadowed)
    {
        _pass++;
        _shadowed = shadowed;
        _eye = eye;
        _sun = Sun();
        _frameLights.Clear();
        var lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count && _frameLights.Count < SceneShader.MaxLights; i++)
            if (!ReferenceEquals(lights[i], _sun)) _frameLights.Add(lights[i]);
    }

    /// <summary>The program for a draw's variant, made the first time, holding the pass's shared uniforms.</summary>
    SceneProgram Program(SceneShader.Variant variant)
    {
        if (!_programs.TryGetValue(variant, out var program))
        {
            program = new SceneProgram(variant);
            _programs[variant] = program;
        }
        if (program.Pass != _pass) SetPassUniforms(program);
        return program;
    }

    void SetPassUniforms(SceneProgram program)
    {
        program.Pass = _pass;
        program.UploadedLights = -1;
        program.SetVec3(program.ViewPos, _eye);
        program.SetColour(program.AmbientSky, SceneLook.AmbientSky);
        program.SetColour(program.AmbientEquator, SceneLook.AmbientEquator);
        program.SetColour(program.AmbientGround, SceneLook.AmbientGround);
        program.SetInt(program.FogOn, SceneLook.FogOn ? 1 : 0);
        program.SetFloat(program.FogStart, SceneLook.FogStart);
        program.SetFloat(program.FogEnd, SceneLook.FogEnd);
        program.SetColour(program.FogColor, SceneLook.FogColor);
        program.SetInt(program.SunOn, _sun != null ? 1 : 0);
        if (_sun != null)
        {
            program.SetVec3(program.SunDir, Vector3.Normalize(ToDrawSpace(_sun.Object.Forward)));
            var c = _sun.Color;
            program.SetVec3(program.SunColor, new Vector3(c.r, c.g, c.b) * _sun.Intensity);
        }
        program.ShadowMap = _shadowed ? _shadows.Depth : default;
        program.SetInt(program.ShadowOn, _shadowed ? 1 : 0);
        if (!_shadowed) return;
        program.SetInt(program.ShadowSoft, SoftShadow ? 1 : 0);
        program.SetFloat(program.ShadowDarkness, _sun!.ShadowDarkness);
        program.SetFloat(program.ShadowTexel, 1f / _shadows.Size);
        program.SetMatrix(program.LightVP, _shadows.LightViewProjection);
    }

    /// <summary>The frame's extra lights that reach a box, one bit each: a directional one always; a point or spot
    /// light only while the box comes within its range, and a spot only while the box comes inside its cone (beyond
    /// either the shader's fade is exactly 0).</summary>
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
                if (light.Kind == LightKind.Spot && !InCone(light, box.Center, (max - min).Length() * 0.5f)) continue;
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Whether a ball reaches into a spot light's cone (its half angle is half the cone angle).</summary>
    internal static bool InCone(Light light, Vector3 centre, float radius)
    {
        var towards = centre - light.Object.Position;
        float distance = towards.Length();
        if (distance <= radius) return true;
        var axis = light.Object.Forward;
        float cos = Vector3.Dot(towards, axis) / (distance * MathF.Max(axis.Length(), 1e-6f));
        float offAxis = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        return offAxis <= light.ConeAngle * (MathF.PI / 360f) + MathF.Asin(radius / distance);
    }

    /// <summary>Puts the extra lights of <paramref name="mask"/> into the light uniforms of the program for that
    /// many lights, in the frame's order.</summary>
    void UploadLights(SceneProgram program, int mask)
    {
        if (mask == program.UploadedLights) return;
        program.UploadedLights = mask;
        int count = 0;
        for (int i = 0; i < _frameLights.Count; i++)
            if ((mask & (1 << i)) != 0) AddLight(_frameLights[i], count++);
        var shader = program.Shader;
        Raylib.SetShaderValueV(shader, program.LightPos, _lightPos, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(shader, program.LightDir, _lightDir, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(shader, program.LightColor, _lightColor, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(shader, program.LightInvRange, _lightInvRange, ShaderUniformDataType.Float, count);
        Raylib.SetShaderValueV(shader, program.LightCone, _lightCone, ShaderUniformDataType.Vec2, count);
    }

    void AddLight(Light light, int i)
    {
        var forward = Vector3.Normalize(ToDrawSpace(light.Object.Forward));
        var c = light.Color;
        Put(_lightDir, i, forward);
        Put(_lightColor, i, new Vector3(c.r, c.g, c.b) * light.Intensity);
        if (light.Kind == LightKind.Directional)
        {
            // Far enough back along its rays that its direction is the same over the whole view, and never fading.
            Put(_lightPos, i, _eye - forward * 1e6f);
            _lightInvRange[i] = 0f;
        }
        else
        {
            Put(_lightPos, i, ToDrawSpace(light.Object.Position));
            _lightInvRange[i] = 1f / MathF.Max(light.Range, 0.0001f);
        }
        // Every direction lies inside a point light's "cone"; a spot fades in over the inner quarter of its edge.
        float edge = light.Kind == LightKind.Spot ? MathF.Cos(light.ConeAngle * (MathF.PI / 360f)) : -3f;
        _lightCone[i * 2] = edge;
        _lightCone[i * 2 + 1] = light.Kind == LightKind.Spot ? edge + (1f - edge) * 0.25f : -2f;
    }

    void DrawView(MeshView view, Material material)
    {
        var drawn = Drawn(view.AssignedMesh!);
        if (!_cache.TryGet(drawn, out var mesh)) return;
        bool lit = material.Shader == ShaderKind.Lit;
        int lights = lit ? LightsReaching(view.Bounds) : 0;
        var program = Program(VariantFor(BitOperations.PopCount((uint)lights), lit, material.Texture != null, view.Bounds));
        if (lights != 0)
        {
            UploadLights(program, lights);
            Stats.ExtraLitDraws++;
        }
        program.SetInt(program.Lit, lit ? 1 : 0);
        program.SetInt(program.Textured, material.Texture != null ? 1 : 0);
        program.SetInt(program.Additive, material.Shader == ShaderKind.Additive ? 1 : 0);
        program.SetFloat(program.FogFloor, material.GetFloat(Material.FogFloor));
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material.Color);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture != null
            ? _cache.Get(material.Texture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // raylib multiplies column vectors, so the row-vector matrix goes over transposed.
        var model = Matrix4x4.Transpose(view.Object.LocalToWorld * Mirror);
        Stats.Count(_inShadowPass, drawn, model);
        _drawer.Draw(mesh, program.Material, model);
    }

    /// <summary>The leanest program that draws this exactly as the general one would. Only a lit view in the sun's box
    /// can be in a shadow: an unlit one never takes it, and outside the box every pixel's place in the map lies off
    /// the map, where the shader finds no shadow (with a margin, so rounding at the box's sides cannot matter).</summary>
    SceneShader.Variant VariantFor(int extraLights, bool lit, bool textured, in TwoLane.Platform.Physics.Bounds bounds)
    {
        if (!LeanPrograms) return new SceneShader.Variant(extraLights);
        var shadow = !_shadowed || !lit || !_shadows.InBox(bounds, ShadowBoxMargin) ? SceneShader.SunShadow.None
            : SoftShadow ? SceneShader.SunShadow.Soft : SceneShader.SunShadow.Sharp;
        return new SceneShader.Variant(extraLights, textured, shadow);
    }

    /// <summary>What is drawn for a view's mesh: its stand-in while it has one (see <see cref="Mesh.StandIn"/>).</summary>
    Mesh Drawn(Mesh mesh) => StandIns ? mesh.StandIn ?? mesh : mesh;

    static Vector3 ToDrawSpace(Vector3 v) => new(-v.X, v.Y, v.Z);

    static RColor ToColor(Colour c) => new(Colour.Byte(c.r), Colour.Byte(c.g), Colour.Byte(c.b), Colour.Byte(c.a));

    static void Put(float[] into, int i, Vector3 v)
    {
        into[i * 3] = v.X;
        into[i * 3 + 1] = v.Y;
        into[i * 3 + 2] = v.Z;
    }


    public void Dispose()
    {
        foreach (var program in _programs.Values) program.Dispose();
        _programs.Clear();
        _effects.Dispose();
        _shadows.Dispose();
        _particles.Dispose();
        _texts.Dispose();
        _cache.Dispose();
    }
}
