/*
 * Checks what a collision does to a car's looks and sound. CrumpleModel is tested alone first: it
 * takes a finely split mesh and an impact and gives back a dented mesh and, for a fracture, a
 * separate piece. The Crumplex tests then follow the same work on live objects, where Impact
 * starts a calculation off the main thread and a later frame installs the result, so they step
 * frames until Calculating ends or the mesh changes. The rest covers CarCollision with its bursts
 * and scratch sparks, and the cooldown of CollisionSound.
 */
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;
using TwoLane.Platform.Testing;

namespace TwoLane.Game.Tests.Cars;

/// <summary>Body dents worked out off the main thread, and the sparks, sounds and scratches of collisions.</summary>
public class DentTests
{
    /// <summary>Steps frames until <paramref name="done"/> holds, giving the worker real time between them.</summary>
    internal static bool StepUntil(DriveRig rig, Func<bool> done, int seconds = 10)
    {
        // The limit is in real time, not game time, because the worker runs on the real clock
        // however many frames are stepped. A condition that never holds therefore costs the full
        // wait, and the last check catches one that came true in the final step.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Thread.Sleep(2);
            rig.Step();
        }
        return done();
    }

    /// <summary>
    /// Spans z from -2 to 2 and y from 0.5 to 1.5, so the point (0, 1, 2) that the tests hit is the
    /// middle of the front face.
    /// </summary>
    static Mesh Box() => new MeshBuilder().Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), Colour.White).Build("box");

    [Fact]
    public void ASphericalDentPushesInAroundTheHitAndLeavesTheFarSideAlone()
    {
        var source = TwoLane.Game.Scenes.Cars.DentableMeshes.Subdivided(Box(), 3);
        var model = new CrumpleModel(source);
        var hit = new Vector3(0f, 1f, 2f);
        model.Impact(hit, new Vector3(0f, 0f, -0.4f), ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        var dented = model.BuildMesh();
        Assert.Equal(source.Vertices.Length, dented.Vertices.Length);
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            var before = source.Vertices[i];
            var moved = dented.Vertices[i] - before;
            float d = Vector3.Distance(before, hit);
            // The full depth of 0.4 belongs to the point that was hit. The reach of a dent grows
            // with its depth, and past that radius a vertex must not move at all. In between,
            // vertices may only go along the push, never sideways or outwards.
            if (d < 1e-4f) Assert.Equal(-0.4f, moved.Z, 3);
            if (d > CrumpleModel.BaseRadius + CrumpleModel.RadiusPerDepth * 0.4f) Assert.Equal(Vector3.Zero, moved);
            Assert.True(moved.X == 0f && moved.Y == 0f && moved.Z <= 0f);
            Assert.True(source.Bounds.Contains(dented.Vertices[i]));
        }
        Assert.Null(model.SplitMesh());
    }

    [Fact]
    public void AnUndentedBodyDrawsAsTheSurfaceItWasSplitFromUntilADentLandsAndAgainOnceRepaired()
    {
        var box = Box();
        var source = TwoLane.Game.Scenes.Cars.DentableMeshes.Subdivided(box, 3);
        var coarse = source.StandIn!;
        Assert.Equal(box.Triangles, coarse.Triangles);
        Assert.Equal(source.Bounds, coarse.Bounds);
        // The split adds points on the faces only: each corner keeps its face's normal.
        for (int i = 0; i < coarse.Vertices.Length; i++)
            Assert.True(Vector3.Dot(coarse.Normals[i], source.Normals[i]) > 0.9999f);
        Assert.Null(new CrumpleModel(source).BuildMesh().StandIn);

        // The game's own body: a dent installs a mesh without one, a repair brings the loaded body back with it.
        var (rig, dents, view, loaded, nose) = Body();
        using var _ = rig;
        Assert.NotNull(view.AssignedMesh!.StandIn);
        dents.Impact(dents.Object.ToWorldPoint(nose), -rig.Car.Forward * 20f, ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        Assert.True(StepUntil(rig, () => !ReferenceEquals(view.AssignedMesh, loaded)));
        Assert.Null(view.AssignedMesh!.StandIn);
        rig.Car.Get<CarDamage>()!.Repair(1);
        Assert.Same(loaded, view.AssignedMesh);
        Assert.NotNull(view.AssignedMesh!.StandIn);
    }

    [Fact]
    public void AFractureCutsTheTrianglesAtTheHitIntoAPiece()
    {
        var source = TwoLane.Game.Scenes.Cars.DentableMeshes.Subdivided(Box(), 3);
        var model = new CrumpleModel(source);
        model.Impact(new Vector3(0f, 1f, 2f), new Vector3(0f, 0f, -0.3f), ImpactShapes.FlatImpact, ImpactTypes.Fracture);
        var piece = model.SplitMesh();
        var body = model.BuildMesh();
        Assert.NotNull(piece);
        // The cut only shares the triangles out: none is lost and none ends up in both meshes.
        Assert.Equal(source.Triangles.Length, body.Triangles.Length + piece!.Triangles.Length);
        Assert.Null(piece.Problem());
        Assert.Null(body.Problem());
    }

    /// <summary>
    /// Gives a car whose body is loaded and still undented, with a point to hit. That point is
    /// chosen by score: z less the distance from the middle line and from a height of 0.7, so a
    /// vertex slightly further forward but well off to the side loses. The caller has to dispose
    /// the rig.
    /// </summary>
    static (DriveRig rig, Crumplex dents, MeshView view, Mesh loaded, Vector3 nose) Body()
    {
        var rig = new DriveRig(3);
        rig.Step(2);
        var dents = rig.Car.GetInChildren<Crumplex>()!;
        var view = dents.Object.Get<MeshView>()!;
        var loaded = view.AssignedMesh!;
        // The front-most vertex at the middle of the bumper.
        var nose = loaded.Vertices.MaxBy(v => v.Z - MathF.Abs(v.X) - MathF.Abs(v.Y - 0.7f));
        return (rig, dents, view, loaded, nose);
    }

    [Fact]
    public void AFractureSplitsAPieceOffWithItsShareOfTheMass()
    {
        Crumplex? slab = null;
        using var rig = new DriveRig(3, extra: _ =>
        {
            var o = SceneObject.Create("Slab");
            o.Position = new Vector3(-6f, 0.5f, 10f);
            var mesh = TwoLane.Game.Scenes.Cars.DentableMeshes.Subdivided(Box(), 3);
            o.Add<MeshView>().AssignedMesh = mesh;
            var collider = o.Add<ColliderMesh>();
            collider.Convex = true;
            collider.Mesh = mesh;
            o.Add<Body>().Mass = 1000f;
            slab = o.Add<Crumplex>();
            slab.m_ImpactType = ImpactTypes.Fracture;
        });
        // Lets the components start before the impact, which needs the mesh and body to be in
        // place.
        rig.Step(2);
        slab!.Impact(slab.Object.ToWorldPoint(new Vector3(0f, 1f, 2f)), new Vector3(0f, 0f, -20f), ImpactShapes.FlatImpact, ImpactTypes.Fracture);
        Assert.True(StepUntil(rig, () => !slab.Calculating));
        var piece = Find.Object("Slab piece");
        Assert.NotNull(piece);
        var pieceBody = piece!.Get<Body>()!;
        var body = slab.Object.Get<Body>()!;
        // The piece takes its mass from the body and adds none, so the two still make 1000. Right
        // after the split neither is cleared for collisions yet, as they lie against each other.
        Assert.Equal(1000f, body.Mass + pieceBody.Mass, 2);
        Assert.True(pieceBody.Mass < body.Mass);
        Assert.False(slab.ClearedForCollisions);
        Assert.False(piece.Get<Crumplex>()!.ClearedForCollisions);
        Assert.Equal(piece.Get<MeshView>()!.AssignedMesh, piece.Get<ColliderMesh>()!.Mesh);
        Assert.True(piece.Get<MeshView>()!.AssignedMesh!.Triangles.Length < slab.Object.Get<MeshView>()!.AssignedMesh!.Triangles.Length);
    }

    /// <summary>
    /// The depth is (force - 10) * 0.25, with the force held to 12 at most: 11 gives 0.25, 40
    /// counts as 12 and gives 0.5, and exactly 10 leaves nothing.
    /// </summary>
    [Theory]
    // force length, dent depth at the hit (0: nothing)
    [InlineData(11f, 0.25f)]
    [InlineData(40f, 0.5f)]     // clamped to 12 first
    [InlineData(10f, 0f)]       // the resistance must be exceeded
    public void TheDentDepthIsTheForceLeftAfterTheResistanceTimesTheMultiplier(float force, float depth)
    {
        var (rig, dents, view, loaded, nose) = Body();
        using var _ = rig;
        dents.Impact(dents.Object.ToWorldPoint(nose), -rig.Car.Forward * force, ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        if (depth == 0f)
        {
            Assert.False(dents.Calculating);
            rig.Step(3);
            Assert.Same(loaded, view.AssignedMesh);
            return;
        }
        // The work is off the main thread: the frame goes on with the old mesh until the dent is installed.
        Assert.True(dents.Calculating);
        Assert.Same(loaded, view.AssignedMesh);
        Assert.True(StepUntil(rig, () => !dents.Calculating));
        var dented = view.AssignedMesh!;
        Assert.NotSame(loaded, dented);
        // A dent moves vertices but keeps their order, so the index found in the loaded mesh names
        // the same point in the dented one.
        int at = Array.IndexOf(loaded.Vertices, nose);
        Assert.Equal(nose.Z - depth, dented.Vertices[at].Z, 3);
        var hull = dents.Object.Get<ColliderMesh>()!.Mesh!;
        // The collider has to follow the dent too, otherwise the car would go on colliding with
        // its old nose.
        Assert.True(hull.Vertices.Max(v => v.Z) < loaded.Bounds.Max.Z);
    }

    [Fact]
    public void ASecondHitWhileADentIsWorkedOutDentsNothing()
    {
        var (rig, dents, _, _, nose) = Body();
        using var __ = rig;
        int installed = 0;
        dents.Dented += () => installed++;
        var at = dents.Object.ToWorldPoint(nose);
        dents.Impact(at, -rig.Car.Forward * 20f, ImpactShapes.FlatImpact, ImpactTypes.Compression);
        Assert.False(dents.CanDoImpact(at, -rig.Car.Forward * 20f));
        // This hit is dropped, not queued. The five extra frames after the first dent is in would
        // show a second one that came late.
        dents.Impact(at, -rig.Car.Forward * 20f, ImpactShapes.FlatImpact, ImpactTypes.Compression);
        Assert.True(StepUntil(rig, () => !dents.Calculating));
        rig.Step(5);
        Assert.Equal(1, installed);
    }

    [Fact]
    public void ADentNeverLandsOnABodyDestroyedMeanwhile()
    {
        var (rig, dents, view, loaded, nose) = Body();
        using var _ = rig;
        using var log = new LogCapture();
        dents.Impact(dents.Object.ToWorldPoint(nose), -rig.Car.Forward * 20f, ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        Instances.Destroy(rig.Car);
        rig.Step();
        // Gives the worker real time to finish after the car is gone. The frames that follow are
        // where its result would be installed, so a missing check would show up there as a changed
        // mesh or an error.
        Thread.Sleep(200);
        rig.Step(3);
        Assert.Same(loaded, view.AssignedMesh);
        Assert.Empty(log.Errors);
        Assert.Empty(rig.Runtime.CaughtExceptions);
    }

    [Fact]
    public void ARepairWhileADentIsWorkedOutKeepsTheRepairedBody()
    {
        var (rig, dents, view, loaded, nose) = Body();
        using var _ = rig;
        dents.Impact(dents.Object.ToWorldPoint(nose), -rig.Car.Forward * 20f, ImpactShapes.SphericalImpact, ImpactTypes.Compression);
        rig.Car.Get<CarDamage>()!.Repair(1);
        // Waits for the old calculation to end, because its result arrives after the repair and
        // has to be thrown away then.
        Assert.True(StepUntil(rig, () => !dents.Calculating));
        Assert.Same(loaded, view.AssignedMesh);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(12, false)]
    public void DrivingIntoAWallDentsTheNoseUnlessTheWallIsOnTheIgnoredLayer(int layer, bool dents)
    {
        using var rig = new DriveRig(3, extra: r =>
        {
            r.Body.Velocity = new Vector3(0f, 0f, 25f);
            var wall = SceneObject.Create("Wall");
            wall.Layer = layer;
            wall.Position = new Vector3(2f, 1f, 12f);
            wall.Add<ColliderBox>().Size = new Vector3(6f, 2f, 1f);
            wall.Add<Body>().Kinematic = true;
        });
        var crumplex = rig.Car.GetInChildren<Crumplex>()!;
        var view = crumplex.Object.Get<MeshView>()!;
        var loaded = view.AssignedMesh;
        bool dented = false;
        crumplex.Dented += () => dented = true;
        // The result is ignored on purpose, since on the ignored layer no dent is expected and the
        // whole three seconds pass.
        StepUntil(rig, () => dented, seconds: 3);
        Assert.Equal(dents, dented);
        Assert.Equal(dents, !ReferenceEquals(loaded, view.AssignedMesh));
    }

    /// <summary>
    /// The upper ends belong to the lower level: 35 is still the lightest burst and 70 the middle
    /// one, and only a speed above them moves up.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, 1f, 0.7f)]
    [InlineData(35f, 0, 1f, 0.7f)]
    [InlineData(35.5f, 1, 1.1f, 0.85f)]
    [InlineData(70f, 1, 1.1f, 0.85f)]
    [InlineData(70.5f, 2, 1.2f, 1f)]
    public void HitsPickTheirBurstLevelAndPitchBySpeed(float v, int template, float level, float pitch)
        => Assert.Equal((template, level, pitch), CarCollision.Severity(v));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(CarCollision.IgnoredLayer, 0)]
    public void AHitThrowsABurstThatLivesTwoSeconds(int layer, int bursts)
    {
        using var rig = new DriveRig(3, extra: r =>
        {
            r.Body.Velocity = new Vector3(0f, 0f, 20f);
            var wall = SceneObject.Create("Wall");
            wall.Layer = layer;
            wall.Position = new Vector3(2f, 1f, 12f);
            wall.Add<ColliderBox>().Size = new Vector3(6f, 2f, 1f);
            wall.Add<Body>().Kinematic = true;
        });
        SceneObject? First() => rig.Car.Children.FirstOrDefault(c => c.Name.StartsWith("pfx_Collision_", StringComparison.Ordinal));
        rig.StepSeconds(1f);
        var burst = First();
        Assert.Equal(bursts, burst == null ? 0 : 1);
        if (burst == null) return;
        Assert.Equal("pfx_Collision_Light(Clone)", burst.Name);
        // Made on the hit, which comes within the first half second; gone two seconds after it.
        rig.StepSeconds(0.9f);
        // With the hit somewhere in the first 0.5 s, the burst ends between 2 and 2.5 s. At 1.9 s
        // it must still be there, and at 2.6 s it must be gone.
        Assert.True(burst.IsAlive());
        rig.StepSeconds(0.7f);
        Assert.False(burst.IsAlive());
    }

    [Fact]
    public void AScrapeSwitchesTheScratchSparksOnAndPartingSwitchesThemOff()
    {
        using var rig = new DriveRig(3);
        rig.Step(2);
        var collision = rig.Car.Get<CarCollision>()!;
        var sparks = rig.Car.Get<Car>()!.PFX.ScratchLoop!.Get<ParticleEmitter>()!;
        Assert.False(sparks.Emitting);
        collision.ScratchToggle(true, new Vector3(3f, 0.5f, 1f), Vector3.UnitX);
        Assert.True(sparks.Emitting);
        // The emitter is moved to the point of contact in world space, so the sparks come from
        // where the bodies touch.
        Assert.Equal(new Vector3(3f, 0.5f, 1f), sparks.Object.Position);
        collision.ScratchToggle(false, Vector3.Zero, Vector3.Zero);
        Assert.False(sparks.Emitting);
    }

    [Fact]
    public void AnObstacleSoundsOncePerCooldown()
    {
        using var rig = new DriveRig(3, extra: _ =>
        {
            var post = SceneObject.Create("Post").Add<CollisionSound>();
            post.sounds = new[] { new TwoLane.Platform.Audio.Sound("clang", new float[10], 1, 44100) };
        });
        rig.Step();
        var sound = Find.First<CollisionSound>()!;
        // Asking for the level also starts the cooldown, so it is not a plain read: a second call
        // in the same frame gives 0, and only after a wait, here 0.25 s, is 0.6 given again.
        Assert.Equal(0.6f, sound.Level());
        Assert.Equal(0f, sound.Level());
        rig.StepSeconds(0.25f);
        Assert.Equal(0.6f, sound.Level());
        Assert.NotNull(sound.Clip());
    }
}
