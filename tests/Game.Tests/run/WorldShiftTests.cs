/*
 * Steps a headless road past the 840 mark and checks which things WorldLoop moves back by 840 and
 * which it leaves where they are. Both tests build a RoadRig with WorldLoop among its scripts,
 * place the player by hand, step frames, and then read positions and the static WorldLoop.loops.
 * The static constructor registers the scenes before either test runs. Both tests expect loops to
 * read 1 after their first shift, so the count has to start from zero for a new rig.
 */
using System.Numerics;
using TwoLane.Game.Run;
using TwoLane.Game.Scenes;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using RunGame = TwoLane.Game.Run.Game;

namespace TwoLane.Game.Tests.Run;

public sealed class WorldShiftTests
{
    static WorldShiftTests() => GameScenes.RegisterAll();

    /// <summary>
    /// Gravity is off so that the body stays exactly where it is put and its position can later be
    /// compared without a tolerance.
    /// </summary>
    static SceneObject Body(string name, SceneObject? parent, Vector3 at)
    {
        var o = SceneObject.Create(name, parent);
        o.Position = at;
        o.Add<ColliderBox>().Size = Vector3.One;
        o.Add<Body>().Gravity = false;
        return o;
    }

    [Fact]
    public void Passing_840_moves_every_listed_member_back_by_840_keeping_velocities_and_sleepers()
    {
        using var rig = new RoadRig(RoadRig.Level(), scripts =>
        {
            scripts.Add<CarEnemySpawner>().spawn_limit = 0;
            scripts.Add<WorldLoop>();
            scripts.Get<ObjectsPool>()!.MainCamera = Find.Object("Camera");
            scripts.Get<ObjectsPool>()!.MissionStartExposition = Find.Object("Exposition");
        }, () =>
        {
            SceneObject.Create("Camera").Position = new Vector3(0f, 3f, 830f);
            SceneObject.Create("Exposition").Position = new Vector3(12f, 0f, 700f);
            var level = SceneObject.Create("Level");
            Body("Prop", level, new Vector3(9f, 0.5f, 820f));
            SceneObject.Create("Road", level).Position = new Vector3(0f, 0f, 860f);
            SceneObject.Create("Outside").Position = new Vector3(30f, 0f, 900f);
        });
        rig.Step(2);
        // The taxi is copied in once the scene is running, and the two steps after it let the car
        // start driving and fill its position history before its velocity and Z are recorded.
        var traffic = Instances.Copy(Assets.Template(TrafficTemplates.TemplateName(TrafficTemplates.Taxi))!,
            new Vector3(-2f, 0.1f, 1000f), Quaternion.Identity, Find.Object("Population"));
        rig.Step(2);
        var trafficBody = traffic.Get<Body>()!;
        var prop = Find.Object("Prop")!.Get<Body>()!;
        prop.Sleep();
        var playerBody = rig.Player.Get<Body>()!;
        rig.Player.Position = new Vector3(2f, 0f, 845f);
        playerBody.Velocity = new Vector3(0f, 0f, 30f);
        // Follows the same shift as the objects: 1500 - 840 = 660.
        rig.Spawner.last_spawn_pos = 1500f;
        var steer = rig.Player.Child("Debug/Point_Steer_Target")!;
        // Detached from the player, the steer target no longer inherits the player's movement, so
        // it has to be shifted in its own right: 870 becomes 30.
        steer.Reparent(null);
        steer.Position = new Vector3(2f, 0f, 870f);

        var members = new[] { "Camera", "Exposition", "Level/Prop", "Level/Road" }.Select(n => Find.Object(n)!).Append(steer).ToList();
        var before = members.Select(m => m.Position).ToList();
        var trafficVelocity = trafficBody.Velocity;
        float trafficZ = traffic.Position.Z;
        rig.Step();

        Assert.Equal(1f, WorldLoop.loops);
        for (int i = 0; i < members.Count; i++) Assert.Equal(before[i] - new Vector3(0f, 0f, 840f), members[i].Position);
        // Outside hangs neither under Level nor on a field of the pool, so it keeps its 900
        // although it lies beyond the mark.
        Assert.Equal(900f, Find.Object("Outside")!.Position.Z);
        Assert.Equal(660f, rig.Spawner.last_spawn_pos);
        // 845 - 840 = 5, plus at most 0.05 seconds of driving at 30 a second, gives 5 to 6.5.
        Assert.InRange(rig.Player.Position.Z, 5f, 5f + 30f * 0.05f);
        Assert.Equal(30f, playerBody.Velocity.Z, 0.01f);
        Assert.Equal(trafficVelocity, trafficBody.Velocity);
        Assert.InRange(traffic.Position.Z, trafficZ - 840f - 1f, trafficZ - 840f + 1f);
        // The car's remembered path came along, so it keeps heading down its lane.
        Assert.All(traffic.Get<CarEnemy>()!.PositionHistory, h => Assert.InRange(h.Z, traffic.Position.Z - 5f, traffic.Position.Z + 5f));
        Assert.True(prop.Asleep);
    }

    [Fact]
    public void There_is_no_shift_once_the_player_is_out_and_at_most_one_a_frame()
    {
        using var rig = new RoadRig(RoadRig.Level(), scripts => scripts.Add<WorldLoop>());
        rig.Step(2);
        // 1700 is more than two shifts' worth, yet one step takes off a single 840 and leaves 860.
        // That is still past the mark, so the next step shifts again.
        rig.Player.Position = new Vector3(2f, 0f, 1700f);
        rig.Step();
        Assert.Equal(1f, WorldLoop.loops);
        Assert.Equal(860f, rig.Player.Position.Z, 0.01f);
        rig.Step();
        Assert.Equal(2f, WorldLoop.loops);

        rig.Player.Position = new Vector3(2f, 0f, 900f);
        // 900 would be enough for a shift, so the unchanged count and position over three steps
        // come from this flag alone.
        RunGame.player_alive = false;
        rig.Step(3);
        Assert.Equal(2f, WorldLoop.loops);
        Assert.Equal(900f, rig.Player.Position.Z, 0.01f);
    }
}
