/*
 * Checks that the road is built ahead of the car in time, stays in place through world shifts, and
 * carries props, wrecks, bridges and windmills that react to the car. Chunk creators stand along
 * the level and build their piece once the car is near enough. The tests find creators and road
 * meshes by searching the scene, and recognise pieces by the start of their names, so renaming
 * these would break the checks. Most tests load a level and step a few frames for set-up, then
 * drive the car or move it directly to bring about the case.
 */
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Tests.Run;

public sealed class RoadChunkTests
{
    /// <summary>
    /// The 1500 is measured from the start or from the player, whichever is further on. With the
    /// player at 0 and the start at 150, a creator at 1600 is 1450 from the start and builds; with
    /// the player at 400, one at 1750 is only 1350 away and builds too.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, 150f + 1400f, true)]
    [InlineData(150f, 150f, 150f + 1600f, false)]
    [InlineData(150f, 150f, 150f - 2999f, true)]
    [InlineData(150f, 150f, 150f - 3001f, false)]
    [InlineData(150f, 0f, 150f + 1450f, true)]
    [InlineData(150f, 400f, 150f + 1600f, true)]
    public void A_creator_builds_within_1500_before_it_and_up_to_3000_past_it(float start, float player, float creator, bool inRange)
        => Assert.Equal(inRange, ChunkCreator.InRange(start, player, creator));

    /// <summary>
    /// Searches the scene anew on each use, so counts taken before and after a drive reflect the
    /// creators of that moment.
    /// </summary>
    static IEnumerable<ChunkCreator> Creators => Find.All<ChunkCreator>();

    /// <summary>The stretch of road the built chunks cover without a gap around <paramref name="z"/>.</summary>
    static (float from, float to) Covered(float z)
    {
        // Starts from the piece under z and walks outwards one chunk length at a time until a
        // neighbour is missing. If chunks were 120 long, with pieces centred at 0, 120 and 240 and
        // z at 130, the result would be -60 to 300. Pieces beyond a gap do not count.
        var pieces = Find.All<MeshView>().Where(v => v.Object.Name.StartsWith("Road_", StringComparison.Ordinal))
            .Select(v => v.Object.Position.Z).ToList();
        // A difference of up to 1 still counts as the next piece, so small rounding in the
        // positions opens no false gap.
        bool Has(float centre) => pieces.Any(p => MathF.Abs(p - centre) < 1f);
        float half = RoadMeshes.ChunkLength * 0.5f;
        // The small slack lets a z right on a seam find a piece; NaN stands for no road there at
        // all.
        float under = pieces.OrderBy(p => MathF.Abs(p - z)).FirstOrDefault(p => MathF.Abs(p - z) <= half + 0.01f, float.NaN);
        // An empty stretch fails any check that asks for road behind and ahead.
        if (float.IsNaN(under)) return (z, z);
        float first = under, last = under;
        while (Has(first - RoadMeshes.ChunkLength)) first -= RoadMeshes.ChunkLength;
        while (Has(last + RoadMeshes.ChunkLength)) last += RoadMeshes.ChunkLength;
        return (first - half, last + half);
    }

    [Fact]
    public void The_road_is_built_ahead_as_the_car_drives_and_every_world_shift_keeps_it_under_and_ahead_of_the_car()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        float start = rig.Car.Position.Z;
        Assert.All(Creators.Where(c => c.Object.Position.Z < start + ChunkCreator.RangeAhead), c => Assert.True(c.Built));
        // Beyond that only the road under the finish building is there.
        float finish = rig.Pool.endBuilding!.Position.Z;
        // Creators within 300 of the finish are left out, since the finish has some of them built
        // early.
        Assert.All(Creators.Where(c => c.Object.Position.Z > start + ChunkCreator.RangeAhead && MathF.Abs(c.Object.Position.Z - finish) > 300f),
            c => Assert.False(c.Built));
        int builtAtStart = Creators.Count(c => c.Built);
        // Some creators must still be waiting, or the drive could not show that new road gets
        // built.
        Assert.True(builtAtStart < Creators.Count());

        int shifts = 0;
        float gapBefore = 0f;
        // The drive goes on to 200 after the shift, so the road is also checked for a while in its
        // shifted place. It stops well short of a second shift.
        rig.Drive(() => shifts >= 1 && rig.Car.Position.Z > 200f, 80f, () =>
        {
            float z = rig.Car.Position.Z;
            var (from, to) = Covered(z);
            // The finish building's ground replaces the road under it.
            float finish = rig.Pool.endBuilding!.Position.Z - 58f;
            // The road must reach 100 behind the car and 1000 ahead, or to 20 short of the
            // building's near edge where that comes sooner. The 1000 leaves a margin inside the
            // 1500 that creators build.
            Assert.True(from < z - 100f && to >= MathF.Min(z + 1000f, finish - 20f), $"road from {from} to {to} around the car at {z}");
            if (WorldLoop.isTranslate)
            {
                // isTranslate holds in the frame of the shift, so this counts shifts and compares
                // the gap just then.
                shifts++;
                // The chunk under the car stands where it stood against the car.
                Assert.Equal(gapBefore, Creators.Where(c => c.Built).Min(c => MathF.Abs(c.Object.Position.Z - z)), 1f);
            }
            // Keeps the gap expected in the next frame by taking off what the car will drive in
            // it: at a speed of 30 that is 0.5. Without this the car's own movement would use up
            // part of the tolerance of 1 at a shift.
            gapBefore = Creators.Where(c => c.Built).Min(c => MathF.Abs(c.Object.Position.Z - rig.Car.Position.Z - rig.Car.Get<Body>()!.Velocity.Z * LevelRig.Dt));
        });
        Assert.Equal(1, shifts);
        Assert.True(Creators.Count(c => c.Built) > builtAtStart);
        // Chunks behind stay: a chunk creator never removes what it built.
        Assert.True(Creators.First().Built);
    }

    [Fact]
    public void The_finish_builds_the_road_under_its_building_so_no_road_grows_through_it_later()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(4));
        rig.Step(3);
        var building = rig.Pool.endBuilding!;
        float b = building.Position.Z;
        // The case only means something if the finish lies outside the normal building range;
        // otherwise the road there would have been built anyway.
        Assert.True(b - rig.Car.Position.Z > ChunkCreator.RangeAhead, "the finish is within the built road already");
        Assert.DoesNotContain(Find.All<MeshView>(), v => v.Object.Name.StartsWith("Road", StringComparison.Ordinal)
                                                          && MathF.Abs(v.Object.Position.Z - b) < 57f);
        // These creators must count as built although their road was cleared, because an unbuilt
        // one would lay its piece through the building when the car came near.
        Assert.All(Creators.Where(c => MathF.Abs(c.Object.Position.Z - b) < 100f), c => Assert.True(c.Built));
        // Pieces just outside the building are there.
        Assert.Contains(Find.All<MeshView>(), v => v.Object.Name.StartsWith("Road_", StringComparison.Ordinal)
                                                   && MathF.Abs(v.Object.Position.Z - (b + 80f)) < 21f);
    }

    [Fact]
    public void The_accident_scene_stands_painted_and_asleep_until_hit_and_goes_100_after_the_player_passes()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(3);
        var scene = Find.First<AccidentExposition>()!;
        Assert.Equal(LevelScene.AccidentAt, scene.Object.Position.Z);
        Assert.Equal("Level", scene.Object.Parent!.Name);
        var palette = scene.Colors;
        Assert.All(scene.Cars, c => Assert.Contains(c.OwnMaterial.Color, palette));
        var bodies = scene.Object.GetAllInChildren<Body>();
        // Makes sure there are bodies to look at, since the checks on all of them would pass on an
        // empty list.
        Assert.True(bodies.Count >= 8);
        rig.Seconds(2f);
        Assert.All(bodies, b => Assert.True(b.Asleep, b.Object.Name + " woke by itself"));

        // A car ploughing into the first wreck wakes it and moves it.
        var wreck = scene.Object.Child("Wreck_0")!;
        var at = wreck.Position;
        var ram = SceneObject.Create("Ram");
        ram.Layer = LevelLayers.Car;
        // The ram starts 5 before the wreck and 0.8 up, at 25 per second and without gravity, so
        // it flies straight and would cover 12.5 in the half second given to it.
        ram.Position = at + new Vector3(0f, 0.8f, -5f);
        ram.Add<ColliderBox>().Size = new Vector3(1.8f, 1.2f, 4f);
        var ramBody = ram.Add<Body>();
        ramBody.Mass = 3500f;
        ramBody.Gravity = false;
        ramBody.Velocity = new Vector3(0f, 0f, 25f);
        // The damage is a running total, so only its growth during the crash is compared.
        float dealt = TwoLane.Game.Run.Game.damage_dealt;
        rig.Seconds(0.5f);
        Assert.True(Vector3.Distance(at, wreck.Position) > 0.3f);
        Assert.True(TwoLane.Game.Run.Game.damage_dealt > dealt, "the wreck paid no property damage");

        // 101 is just past the 100 after which the scene is removed.
        rig.Car.Position = rig.Car.Position with { Z = scene.Object.Position.Z + 101f };
        rig.Step(2);
        Assert.False(scene.IsAlive());
    }

    [Fact]
    public void A_prop_is_asleep_and_raised_by_its_offset_once_for_each_set_up_step()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        // The template has to be registered before it is looked up, and the copy gets its set-up
        // in the step that follows.
        Templates.Register("Test/RaisedProp", () =>
        {
            var p = SceneObject.Create("Prop");
            p.Add<ColliderBox>();
            p.Add<Body>().Gravity = false;
            p.Add<RigidbodyInitials>().cog_offset = 0.5f;
            return p;
        });
        var template = Assets.Template("Test/RaisedProp")!;
        float before = template.Get<Body>()!.CentreOfMass.Y;
        var o = Instances.Copy(template, new Vector3(30f, 1f, 300f), Quaternion.Identity);
        var body = o.Get<Body>()!;
        rig.Step();
        // The offset of 0.5 goes on three times during set-up, which makes 1.5 above the
        // template's centre of mass.
        Assert.Equal(before + 1.5f, body.CentreOfMass.Y, 3);
        Assert.True(body.Asleep);
    }

    [Fact]
    public void A_knocked_prop_group_puts_itself_back_out_of_sight_where_the_group_now_stands()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var group = Find.All<WorldLoopRevert>().First(g => g.Object.Parent!.Name.StartsWith("Chunk_desert", StringComparison.Ordinal));
        var cone = group.all_dynamics[0];
        // Taken in the group's own space, because the group's world position changes with the
        // shift below.
        var home = group.Object.ToLocalPoint(cone.Object.Position);
        // Moves the cone about 3.6 away, far more than the 0.05 allowed at the end.
        cone.Object.Position += new Vector3(3f, 0f, 2f);
        // A world shift moves the group with the level, 840 from where its poses were taken; the camera stays far from it.
        rig.Car.Position = rig.Car.Position with { Z = WorldLoop.loop_length + 5f };
        rig.Step(2);
        Assert.Equal(1f, WorldLoop.loops);
        // Leaves time for the group to wait and then put its pieces back.
        rig.Seconds(7f);
        var now = group.Object.ToLocalPoint(cone.Object.Position);
        Assert.True(Vector3.Distance(home, now) < 0.05f, $"the cone stands at {now}, not {home}");
        Assert.True(cone.Asleep);
        // The colliders must be on again, or cars would pass through the cone.
        Assert.All(cone.Object.GetAll<Collider>(), c => Assert.True(c.Enabled));
    }

    [Fact]
    public void A_bridge_over_the_road_brings_the_run_camera_down_while_the_car_is_under_it()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(2);
        var creator = Creators.First(c => c._chunk!.Name.EndsWith("_3", StringComparison.Ordinal));
        // Built by hand, so the bridge exists whether or not this chunk is within the creators'
        // range yet.
        creator.Build();
        rig.Step();
        var ceiling = creator.Object.GetAllInChildren<CameraCeiling>().Single();
        // The car is set down right under the bridge, and a few steps let the contact be noticed;
        // 40 further on it must have been let go again.
        rig.Car.Position = new Vector3(2f, rig.Car.Position.Y, ceiling.Object.Position.Z);
        rig.Step(3);
        Assert.True(CameraScript.camera_ceiling);
        rig.Car.Position = new Vector3(2f, rig.Car.Position.Y, ceiling.Object.Position.Z + 40f);
        rig.Step(3);
        Assert.False(CameraScript.camera_ceiling);
    }

    [Fact]
    public void The_desert_windmills_stand_still_until_the_player_is_within_sight_and_then_turn()
    {
        using var rig = new LevelRig().Play(LevelRig.Regular(0));
        rig.Step(30);
        float far = rig.Pool.MainCamera!.Get<Camera>()!.Far;
        var mills = Find.All<TwoLane.Platform.Animation.ClipPlayer>().Where(p => p.Object.Name == RoadChunks.WindmillName).ToList();
        // With windmills required on both sides of the camera's far distance, the loop below tests
        // the turning and the still case alike.
        Assert.Contains(mills, m => m.Object.Position.Z < rig.Car.Position.Z + far);
        Assert.Contains(mills, m => m.Object.Position.Z >= rig.Car.Position.Z + far);
        foreach (var mill in mills)
        {
            bool inSight = mill.Object.Position.Z < rig.Car.Position.Z + far;
            // A windmill in sight may play either of the two clips, so one of them is enough.
            Assert.Equal(inSight, mill.IsPlaying(RoadChunks.WindmillSpin) || mill.IsPlaying(RoadChunks.WindmillSpinFast));
        }
        var turning = mills.First(m => m.Playing).Object.Child("Rotor")!;
        var before = turning.LocalRotation;
        // Playing a clip is not yet proof of movement, so the rotor's own rotation is compared
        // after ten frames.
        rig.Step(10);
        Assert.NotEqual(before, turning.LocalRotation);
    }
}
