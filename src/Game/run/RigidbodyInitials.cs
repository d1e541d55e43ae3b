using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.Physics;

namespace TwoLane.Game.Run;

/// <summary>
/// Prepares a loose physics prop: the body goes to sleep, so the prop stands still until something hits it, and
/// its centre of mass rises by <see cref="cog_offset"/>. The set-up runs when the prop is created, when it is
/// enabled and when it first runs; the offset adds each time, so a new prop is raised three times over.
/// </summary>
public class RigidbodyInitials : Component
{
    public float cog_offset;
    public bool sleep = true;
    Body? rb;

    protected override void OnWake() => SetUp();
    protected override void OnEnabled() => SetUp();
    protected override void OnFirstRun() => SetUp();

    public virtual void SetUp()
    {
        rb = Object.Get<Body>();
        if (rb == null) return;
        // The centre first: a mass change rebuilds the body, which would wake it again.
        rb.CentreOfMass += new Vector3(0f, cog_offset, 0f);
        if (sleep) rb.Sleep();
    }
}
