using System.Collections;
using System.Numerics;
using TwoLane.Game.Data.Levels;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Storage;

namespace TwoLane.Game.Run;

/// <summary>
/// A place along the road where a piece of scenery (a road chunk) is built: it copies its chunk template under
/// itself once the player is within 1,500 before it (and not yet 3,000 past it), so a long level does not build
/// all its road at load. The player's place counts as at least the level's start distance. It checks when it first
/// runs, then once a second; a chunk, once built, stays.
/// </summary>
public class ChunkCreator : Component
{
    public const float RangeAhead = 1500f;
    public const float RangeBehind = 3000f;

    static readonly Wait FirstCheck = Wait.Seconds(0.1f);
    static readonly Wait Check = Wait.Seconds(1f);

    public SceneObject? _chunk;
    SceneObject? _player;
    bool _builded;

    public bool Built => _builded;

    protected override void OnFirstRun()
    {
        _player = Find.Object(ObjectsPool.ScriptsObjectName)?.Get<ObjectsPool>()?.CarPlayer;
        TryBuild();
        StartRoutine(CheckLoop());
    }

    IEnumerator CheckLoop()
    {
        yield return FirstCheck;
        while (true)
        {
            yield return Check;
            TryBuild();
        }
    }

    /// <summary>Whether a player at <paramref name="playerZ"/> is in range of a creator at <paramref name="creatorZ"/>.</summary>
    public static bool InRange(float startDistance, float playerZ, float creatorZ)
    {
        float d = MathF.Max(startDistance, playerZ);
        return d > creatorZ - RangeAhead && d < creatorZ + RangeBehind;
    }

    void TryBuild()
    {
        if (_builded || !_player.IsAlive()) return;
        if (InRange(JobManager.CurrentJob?.StartDistance ?? 0f, _player!.Position.Z, Object.Position.Z)) Build();
    }

    /// <summary>Builds the chunk now, unless it is built already.</summary>
    public void Build()
    {
        if (_builded) return;
        var p = Object.Position;
        Log.Info($"Transform position ({Fmt.Format(p.X, "0.0")}, {Fmt.Format(p.Y, "0.0")}, {Fmt.Format(p.Z, "0.0")})");
        _builded = true;
        if (_chunk == null)
        {
            Log.Error($"Chunk creator '{Object.Name}' has no chunk template");
            return;
        }
        // Placed as it is made, so its sleeping props are not woken by a move.
        Instances.Copy(_chunk, Object.Position, Object.Rotation, Object);
    }
}
