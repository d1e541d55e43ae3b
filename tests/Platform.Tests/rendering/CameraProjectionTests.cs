using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace Platform.Tests.Rendering;

public class CameraProjectionTests
{
    [Theory]
    // yaw of the camera, a world point, which side of the screen it lands on (+1 right, -1 left), above (+1) or below
    [InlineData(0f, 2f, 1f, 10f, 1, 1)]     // the right lane ahead is on the right
    [InlineData(0f, -2f, -1f, 10f, -1, -1)]  // the oncoming lane ahead is on the left
    [InlineData(90f, 10f, 0f, -2f, 1, 0)]   // facing +x, −z is on the right
    [InlineData(180f, 2f, 0f, -10f, -1, 0)] // looking back, +x is on the left
    public void World_points_land_on_the_expected_side(float yaw, float x, float y, float z, int side, int above)
    {
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("camera");
        o.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        var camera = o.Add<Camera>();

        var screen = camera.WorldToScreen(new Vector3(x, y, z));
        Assert.True(screen.Z > 0f);
        Assert.Equal(side, Math.Sign(MathF.Round(screen.X - Display.Width / 2f, 3)));
        Assert.Equal(above, Math.Sign(MathF.Round(screen.Y - Display.Height / 2f, 3)));
    }

    [Fact]
    public void ScreenToRay_passes_through_the_point_WorldToScreen_gave()
    {
        using var rt = new HeadlessRuntime();
        var o = SceneObject.Create("camera");
        o.Position = new Vector3(1f, 4f, -6f);
        o.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.25f, 0f);
        var camera = o.Add<Camera>();
        camera.FieldOfView = 45f;

        var target = new Vector3(-3f, 1f, 20f);
        var screen = camera.WorldToScreen(target);
        var ray = camera.ScreenToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.99999f);
        // The ray starts on the near plane.
        Assert.Equal(camera.Near, Vector3.Dot(ray.Origin - o.Position, o.Forward), 4);
    }

    [Fact]
    public void The_screen_centre_and_corners_follow_the_field_of_view_and_render_size()
    {
        using var rt = new HeadlessRuntime();
        Display.SetRenderSize(400, 200, false);
        var camera = SceneObject.Create("camera").Add<Camera>();
        camera.FieldOfView = 90f;

        var centre = camera.WorldToScreen(new Vector3(0, 0, 5));
        Assert.Equal(200f, centre.X, 3);
        Assert.Equal(100f, centre.Y, 3);
        // At 90° vertical the top edge is at y = z; at 2:1 the right edge is at x = 2z.
        var corner = camera.WorldToScreen(new Vector3(10, 5, 5));
        Assert.Equal(400f, corner.X, 3);
        Assert.Equal(200f, corner.Y, 3);
    }
}
