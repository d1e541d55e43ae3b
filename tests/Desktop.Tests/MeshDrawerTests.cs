/*
 * Draws one list of five meshes twice into the same render texture, first with raylib's DrawMesh
 * and then through MeshDrawer, and compares the two read-backs byte by byte. The test method
 * builds the meshes, textures and two shader programs once; Render plays the list, adds raylib
 * shapes at the end and returns the pixels. Both passes share the programs and their materials, so
 * Render sets the per-draw values again for each draw. The host has to come first, because all the
 * GPU work needs its window's graphics context.
 */
using System.Numerics;
using Desktop.Tests.Road;
using Raylib_cs;
using TwoLane.Desktop.Drawing;
using TwoLane.Desktop.Host;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Rendering;
using Mesh = TwoLane.Platform.Rendering.Mesh;
using RColor = Raylib_cs.Color;
using Texture = TwoLane.Platform.Rendering.Texture;

namespace Desktop.Tests;

/// <summary>
/// The scene's draws keep their program, textures and vertex array bound from one to the next: the picture must be
/// the very one raylib's own DrawMesh draws, pixel for pixel, through programs, textures and models that change
/// from draw to draw, and raylib's own drawing afterwards must be unharmed.
/// </summary>
public sealed class MeshDrawerTests : IDisposable
{
    /// <summary>
    /// The target is square, so each read-back holds 160 * 160 * 4 = 102400 bytes.
    /// </summary>
    const int Size = 160;
    readonly string _appPath = Path.Combine(Path.GetTempPath(), "twolane-drawer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a test that left no folder behind
        // still ends quietly; other exception types get through.
        try { Directory.Delete(_appPath, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_run_of_draws_gives_the_same_pixels_as_raylibs_own_draws_and_leaves_raylibs_batch_working()
    {
        // Using variables are disposed in reverse order and after the finally block: first the
        // target and the programs, then the cache, and last the host whose graphics context they
        // all need.
        using var host = new DesktopHost(appPath: _appPath, scenes: TestRoad.SceneList, runStartupHooks: false);
        host.Step();
        using var cache = new GpuCache();
        // Two programs, so the list can switch between them. Only the one built with 1 gets lamp
        // uniforms below, each a single array element.
        var lit = new SceneProgram(0);
        var lamp = new SceneProgram(1);
        var target = Raylib.LoadRenderTexture(Size, Size);
        try
        {
            Assert.True(cache.TryGet(new MeshBuilder().Box(Vector3.Zero, Vector3.One, new Colour(0.9f, 0.5f, 0.2f)).Build("box"), out var box));
            Assert.True(cache.TryGet(new MeshBuilder().Plane(Vector3.Zero, new Vector2(6f, 6f), Colour.White).Build("plane"), out var plane));
            var checker = new Texture("checker", 8, 8);
            // Neighbouring texels differ: (0,0) is green, (1,0) and (0,1) are yellow, (1,1) is
            // green again. A wrongly bound texture therefore changes the picture.
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                    checker.SetPixel(x, y, (x + y) % 2 == 0 ? new Colour(0.2f, 0.8f, 0.3f) : new Colour(0.9f, 0.9f, 0.1f));
            var textured = cache.Get(checker);
            var stripes = new Texture("stripes", 4, 4);
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                    stripes.SetPixel(x, y, x % 2 == 0 ? new Colour(0.1f, 0.2f, 0.9f) : new Colour(1f, 1f, 1f));
            var striped = cache.Get(stripes);
            // Wraps raylib's built-in default texture by its id. Render recognises that id and
            // turns sampling off. The texture belongs to raylib, so nothing here unloads it.
            var plain = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Uniform values stay with their program, so the light is set once here and holds for
            // both passes.
            foreach (var program in new[] { lit, lamp })
            {
                program.SetInt(program.Lit, 1);
                program.SetVec3(program.AmbientSky, new Vector3(0.5f, 0.5f, 0.6f));
                program.SetVec3(program.AmbientEquator, new Vector3(0.4f, 0.4f, 0.4f));
                program.SetInt(program.SunOn, 1);
                program.SetVec3(program.SunDir, Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
                program.SetVec3(program.SunColor, new Vector3(0.8f, 0.8f, 0.7f));
            }
            Raylib.SetShaderValueV(lamp.Shader, lamp.LightPos, new[] { 0f, 2f, 0f }, ShaderUniformDataType.Vec3, 1);
            Raylib.SetShaderValueV(lamp.Shader, lamp.LightColor, new[] { 1f, 0.2f, 0.2f }, ShaderUniformDataType.Vec3, 1);
            Raylib.SetShaderValueV(lamp.Shader, lamp.LightInvRange, new[] { 0.2f }, ShaderUniformDataType.Float, 1);
            Raylib.SetShaderValueV(lamp.Shader, lamp.LightCone, new[] { -3f, -2f }, ShaderUniformDataType.Vec2, 1);

            // Each draw: program, mesh, texture (and whether the shader samples it), colour, model.
            var draws = new (SceneProgram program, Raylib_cs.Mesh mesh, Texture2D texture, RColor colour, Matrix4x4 model)[]
            {
                (lit, plane, textured, RColor.White, Matrix4x4.Identity),
                (lit, box, plain, new RColor(255, 255, 255, 255), Matrix4x4.Transpose(Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(-1.5f, 0.5f, 0f))),
                (lamp, box, plain, new RColor(120, 200, 255, 255), Matrix4x4.Transpose(Matrix4x4.CreateScale(0.7f, 1.6f, 0.7f) * Matrix4x4.CreateTranslation(1.5f, 0.8f, 0.5f))),
                (lit, box, striped, new RColor(255, 180, 180, 255), Matrix4x4.Transpose(Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0.5f, 2f))),
                (lamp, plane, textured, new RColor(200, 200, 200, 255), Matrix4x4.Transpose(Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(0f, 1.2f, -1.5f))),
            };

            // Neighbouring draws differ in different ways. From the first to the second the
            // program stays while mesh and texture change; to the third only the program changes,
            // with mesh and texture kept; to the fourth the mesh alone stays; to the fifth all
            // three change. The fourth also mirrors the box with a scale of -1, which reverses its
            // triangle winding.
            var reference = Render(target, draws, drawer: null);
            var kept = Render(target, draws, new MeshDrawer());
            // Equal lengths make it valid to index both arrays with one counter in the loop below.
            Assert.Equal(reference.Length, kept.Length);
            int differing = 0;
            // Counting the mismatches lets a failure report how many bytes differ, instead of
            // stopping at the first.
            for (int i = 0; i < reference.Length; i++) if (reference[i] != kept[i]) differing++;
            Assert.Equal(0, differing);
            // Something was drawn at all: the picture is not just the clear colour.
            Assert.Contains(reference.Chunk(4), p => p[0] != 10 || p[1] != 20 || p[2] != 30);
            // Long passes can be handed to the driver in parts here (otherwise they would silently go in one piece).
            Assert.True(GlSubmit.Available);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            lit.Dispose();
            lamp.Dispose();
        }
    }

    /// <summary>
    /// A null drawer selects raylib's DrawMesh, anything else the drawer under test; all other
    /// steps are the same for both. The models arrive already transposed, from the row-vector
    /// layout of System.Numerics to the one DrawMesh takes.
    /// </summary>
    static unsafe byte[] Render(RenderTexture2D target, (SceneProgram program, Raylib_cs.Mesh mesh, Texture2D texture, RColor colour, Matrix4x4 model)[] draws, MeshDrawer? drawer)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(10, 20, 30, 255));
        Raylib.BeginMode3D(new Camera3D { Position = new Vector3(4f, 5f, -6f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 50f, Projection = CameraProjection.Perspective });
        drawer?.Begin();
        foreach (var (program, mesh, texture, colour, model) in draws)
        {
            // The flag stays in the program between draws, so it is written each time: 0 for the
            // default texture, 1 for the checker and the stripes.
            program.SetInt(program.Textured, texture.Id == Rlgl.GetTextureIdDefault() ? 0 : 1);
            // Maps is a native pointer, so this writes into the material that all draws of the
            // program share. Texture and colour must both be set before each draw, or the previous
            // draw's values would carry over.
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            if (drawer != null) drawer.Draw(mesh, program.Material, model);
            else Raylib.DrawMesh(mesh, program.Material, model);
        }
        // The run is closed before raylib draws again, so the cube and rectangle below show
        // whether its batch still works after the drawer's bindings.
        drawer?.End();
        // raylib's batch after the run: a textured billboard-like quad and a flat one.
        Raylib.DrawCube(new Vector3(0f, 2.5f, 0f), 0.5f, 0.5f, 0.5f, RColor.Magenta);
        // Flushes the queued cube and returns to the flat projection, so the rectangle that
        // follows is placed in pixels.
        Raylib.EndMode3D();
        Raylib.DrawRectangle(4, 4, 20, 12, RColor.Orange);
        Raylib.EndTextureMode();
        // Read only after EndTextureMode has flushed the rectangle into the target. Render
        // textures read back bottom row first, which is harmless here because both passes are read
        // the same way.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The length assumes four bytes a pixel, which the conversion above ensures. ToArray
            // copies the pixels into managed memory before UnloadImage frees the native ones.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally { Raylib.UnloadImage(image); }
    }
}
