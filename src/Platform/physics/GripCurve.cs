namespace TwoLane.Platform.Physics;

/// <summary>
/// Tyre grip against slip: rises from (0, 0) to the peak, eases down to the tail and stays flat beyond it.
/// The rising part is the Hermite segment with a flat end at the peak (grip = peak·t·(2 − t)),
/// the falling part a Hermite segment flat at both ends.
/// </summary>
public struct GripCurve
{
    public float PeakSlip;
    public float PeakGrip;
    public float TailSlip;
    public float TailGrip;
    public float Stiffness;

    public GripCurve(float peakSlip, float peakGrip, float tailSlip, float tailGrip, float stiffness)
    {
        PeakSlip = peakSlip;
        PeakGrip = peakGrip;
        TailSlip = tailSlip;
        TailGrip = tailGrip;
        Stiffness = stiffness;
    }

    /// <summary>The grip factor at this slip; the sign of the slip does not matter.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (float.IsNaN(s)) return 0f;
        if (s < PeakSlip)
        {
            float t = s / PeakSlip;
            return PeakGrip * t * (2f - t);
        }
        if (s < TailSlip)
        {
            float t = (s - PeakSlip) / (TailSlip - PeakSlip);
            return PeakGrip + (TailGrip - PeakGrip) * t * t * (3f - 2f * t);
        }
        return TailGrip;
    }

    /// <summary>
    /// The slip on the rising part at which the curve gives <paramref name="grip"/> (0 … PeakGrip);
    /// a demand beyond the peak grows the slip in proportion, past the peak.
    /// </summary>
    internal readonly float SlipFor(float grip)
    {
        if (grip <= 0f || PeakGrip <= 0f) return 0f;
        if (grip >= PeakGrip) return PeakSlip * grip / PeakGrip;
        return PeakSlip * (1f - MathF.Sqrt(1f - grip / PeakGrip));
    }
}
