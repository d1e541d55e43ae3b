namespace TwoLane.Platform.Physics;

/// <summary>
/// The tyre model of a grounded wheel for one step: from the load, the contact-patch speeds and the
/// torques, the forces along and across the wheel and the slips they come with.
/// </summary>
internal static class TyreForces
{
    /// <summary>Below this, in N·m, a torque counts as none and the wheel rolls freely.</summary>
    public const float FreeTorque = 0.01f;

    /// <summary>Speeds are never divided by less than this when slip is measured (m/s).</summary>
    public const float SlipSpeedFloor = 0.5f;

    /// <param name="load">suspension load, N</param>
    /// <param name="longSpeed">contact-patch speed along the wheel, m/s (positive forward)</param>
    /// <param name="sideSpeed">contact-patch speed across the wheel, m/s (positive to its right)</param>
    /// <param name="massShare">the share of the body's mass this wheel carries; caps the friction so that it
    /// can stop a sliding contact within the step but never push it back the other way</param>
    public static Result Solve(float load, float longSpeed, float sideSpeed, float driveTorque, float brakeTorque,
        float radius, in GripCurve forward, in GripCurve side, float massShare, float dt)
    {
        var r = new Result();
        if (!(load > 0f)) return r;
        float stopCap = dt > 0f ? massShare / dt : float.PositiveInfinity;

        r.SideSlip = MathF.Atan2(sideSpeed, MathF.Max(MathF.Abs(longSpeed), SlipSpeedFloor));
        float lateral = side.Evaluate(r.SideSlip) * side.Stiffness * load;
        lateral = MathF.Min(lateral, MathF.Abs(sideSpeed) * stopCap);
        r.SideForce = -MathF.Sign(r.SideSlip) * lateral;

        bool driving = MathF.Abs(driveTorque) >= FreeTorque;
        bool braking = MathF.Abs(brakeTorque) >= FreeTorque;
        if (!driving && !braking || radius <= 0f) return r;

        float demand = driving ? driveTorque / radius : 0f;
        if (braking)
        {
            // The brake opposes the rolling direction and at most stops the wheel within the step.
            float brake = MathF.Min(MathF.Abs(brakeTorque) / radius, MathF.Abs(longSpeed) * stopCap);
            demand -= MathF.Sign(longSpeed) * brake;
        }
        float capacity = forward.Stiffness * load;
        if (capacity <= 0f || demand == 0f) return r;

        float slip = forward.SlipFor(MathF.Abs(demand) / capacity);
        float available = forward.Evaluate(slip) * capacity;
        r.LongForce = MathF.Sign(demand) * MathF.Min(MathF.Abs(demand), available);
        r.LongSlip = MathF.Sign(demand) * slip;
        return r;
    }

    internal struct Result
    {
        public float LongForce;
        public float SideForce;
        public float LongSlip;
        public float SideSlip;
    }
}
