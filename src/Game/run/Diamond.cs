using System.Collections;
using System.Numerics;
using TwoLane.Game.Cars;
using TwoLane.Game.Data.Levels;
using TwoLane.Game.UI.Menus;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;
using TwoLane.Platform.Rendering;

namespace TwoLane.Game.Run;

/// <summary>
/// A gem on the road, placed by the traffic spawner on coin stretches. When it first runs it settles
/// <see cref="_height"/> above the road under it. The first car to drive through its trigger collects it once:
/// the level's gem price goes into the run's gem total, the gem hides, bursts, tells the interface's gem counter,
/// plays the coin sound with a light haptic tap, and removes itself when its burst has ended. Traffic and props
/// pass through it. A gem nobody collects stays where it is.
/// </summary>
public class Diamond : Component, IPickupBounds
{
    public const string SpriteChildName = "GemSprire[Don't Edit]";
    /// <summary>Only the road (layer 11) is what a gem settles on.</summary>
    public const int RoadMask = 2048;

    public float _height = 0.1f;
    public SpriteView? _gemObjSprite;
    public ParticleEmitter[] _effect = Array.Empty<ParticleEmitter>();
    bool _activated;

    public bool Activated => _activated;

    /// <summary>A unit box about the gem's origin: its extent along the road for the spawner's spacing.</summary>
    public Bounds Bounds => new(Vector3.Zero, Vector3.One);

    protected override void OnFirstRun()
    {
        if (PhysicsWorld.CastRay(Object.Position, -Vector3.UnitY, out var hit, 10f, RoadMask, TriggerQuery.Ignore))
            Object.Position += new Vector3(0f, _height - hit.Distance, 0f);
        if (_gemObjSprite == null)
        {
            Log.Error($"Gem '{Object.Name}' has no sprite reference; taking the one of its child \"{SpriteChildName}\"");
            _gemObjSprite = Object.Child(SpriteChildName)?.Get<SpriteView>();
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (_activated) return;
        var car = other.Object.Get<Car>() ?? other.AttachedBody?.Object.Get<Car>();
        if (car == null) return;
        _activated = true;
        car.ColletcCoin();
        if (_gemObjSprite == null) throw new InvalidOperationException($"Gem '{Object.Name}' has no sprite to hide");
        _gemObjSprite.Enabled = false;
        StartRoutine(Remove());
        UISound.Instance?.GetCoin(1f);
        Vibration.SoftImpact(false);
    }

    IEnumerator Remove()
    {
        Find.First<IGemCounter>()?.PlusGem(JobManager.CurrentJob?.CoinReward ?? 0, Object.Position);
        var burst = _effect.Length > 0 ? _effect[0] : null;
        for (int i = 0; i < Math.Min(2, _effect.Length); i++) _effect[i]?.Play();
        if (burst != null) yield return Wait.While(() => burst.IsAlive() && burst.Playing);
        Destroy(Object);
    }
}
