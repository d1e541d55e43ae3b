/*
 * Checks that MidPos places its object between two others by weight while keeping the height it
 * started with.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Cars;

public class SmallComponentTests
{
    [Fact]
    public void MidPosSitsAtItsWeightBetweenTwoObjectsAtItsStartingHeight()
    {
        MidPos? mid = null;
        SceneObject? a = null, b = null;
        using var rt = new HeadlessRuntime(HeadlessRuntime.SceneList(("Mid", () =>
        {
            a = SceneObject.Create("A");
            a.Position = new Vector3(8f, 5f, 4f);
            b = SceneObject.Create("B");
            b.Position = new Vector3(0f, -3f, 0f);
            mid = SceneObject.Create("Mid").Add<MidPos>();
            mid.Object.Position = new Vector3(0f, 1.5f, 0f);
            mid.pos1 = a;
            mid.pos2 = b;
            mid.posLerp = 0.25f;
        })));
        rt.Step(3);
        // The weight runs from pos2 towards pos1: 0 + 0.25 × 8 = 2 and 0 + 0.25 × 4 = 1. Blending
        // the height as well would give -1 instead of 1.5.
        Assert.Equal(new Vector3(2f, 1.5f, 1f), mid!.Object.Position);
    }
}
