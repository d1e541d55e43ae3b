using System.Drawing;
using System.Numerics;
using Raylib_cs;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Rendering;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace TwoLane.Desktop.Drawing;

/// <summary>
/// The window's drawing phase: the cameras draw into an internal target of the render size
/// (<see cref="Display"/>), the interface goes over them there, the target is then scaled to fill the window,
/// and the services' overlays go on top in window pixels. It also runs while the application is paused, so the last image stays on screen.
/// </summary>
internal sealed class DrawingModule : RuntimeModule
{
    // Scales the target over the whole window as alpha blending it over a black window would, but writes every pixel
    // outright, so the window needs no clearing first: on the software renderer, clearing the window cost almost as
    // much as the scaling itself.
    const string PresentShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * t.a, 1.0);
        }
        """;

    SceneRenderer? _scene;
    Shader _present;
    InterfacePainter? _interface;
    RenderTexture2D _target;
    int _targetVersion = -1;
    bool _captureNext;

    /// <summary>The scene renderer, once the first frame has drawn.</summary>
    internal SceneRenderer? Scene => _scene;

    /// <summary>What the window showed at the end of the last frame that asked for it.</summary>
    public FrameImage? Captured { get; private set; }

    /// <summary>Keeps a copy of the next frame as drawn, overlays included.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    protected internal override void Draw()
    {
        _scene ??= new SceneRenderer();
        EnsureTarget();
        Raylib.BeginDrawing();
        try
        {
            _scene.DrawCameras(ref _target);

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            _interface ??= new InterfacePainter();
            _interface.Draw(_target, w, h);
            // Render textures are stored bottom row first: a negative source height flips them upright.
            var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
            // The image effects may have handed back their second texture, which they read texel by texel.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Present(source, w, h);
            OverlayPainter.Draw(new SizeF(w, h));
            if (_captureNext)
            {
                _captureNext = false;
                Rlgl.DrawRenderBatchActive();
                Captured = FrameImage.FromScreen();
            }
        }
        finally
        {
            // Ending the frame is also where raylib polls the window's events: it must happen every frame.
            Raylib.EndDrawing();
        }
    }

    void Present(Rectangle source, int w, int h)
    {
        if (_present.Id == 0)
        {
            _present = Raylib.LoadShaderFromMemory(null, PresentShader);
            if (!Raylib.IsShaderValid(_present)) throw new InvalidOperationException("The present shader did not compile (see the raylib log above)");
        }
        Raylib.BeginShaderMode(_present);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        try { Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RColor.White); }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndShaderMode();
        }
    }

    void EnsureTarget()
    {
        if (_targetVersion == Display.Version && _target.Id != 0) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(Display.Width, Display.Height);
        _targetVersion = Display.Version;
    }

    protected internal override void OnShutdown()
    {
        _scene?.Dispose();
        _scene = null;
        _interface?.Dispose();
        _interface = null;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_present.Id != 0) Raylib.UnloadShader(_present);
        _present = default;
    }
}
