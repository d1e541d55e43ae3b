using System.Numerics;
using RunGame = TwoLane.Game.Run.Game;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.GameEnvironment;

/// <summary>
/// Keeps the distant sky backdrop (the far mountains or skyline) at the camera's far clip distance as the camera
/// moves along the road, 40 up; once the run is won it comes 80 closer, so the victory view shows it.
/// </summary>
public class SkyBackground : Component
{
    public float WinFloat = 20f;
    Camera? cam_C;

    protected override void OnFirstRun() => cam_C = Camera.Primary;

    protected override void OnAfterFrame()
    {
        if (!cam_C.IsAlive()) cam_C = Camera.Primary;
        if (cam_C == null) return;
        if (RunGame.Victory) WinFloat = MathX.Lerp(WinFloat, 100f, Clock.Delta * 100f);
        var p = Object.Position;
        Object.Position = new Vector3(p.X, 40f, cam_C.Object.Position.Z + cam_C.Far + 20f - WinFloat);
    }
}
