using System.Collections;
using TwoLane.Platform.Loop;

namespace TwoLane.Game.Services.Core;

/// <summary>Runs the services layer's timed routines on an object kept across scene loads.</summary>
public sealed class RoutineRunner : AutoSingletonMono<RoutineRunner>
{
    protected override void OnWake()
    {
        base.OnWake();
        KeepAcrossLoads(Object);
    }

    public Routine Begin(IEnumerator routine) => StartRoutine(routine);

    public void End(Routine? routine) => StopRoutine(routine);
}
