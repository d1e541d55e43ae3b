namespace TwoLane.Platform.Loop;

/// <summary>
/// Frame and game time. Sampled once per frame in the clock phase; inside a physics step
/// <see cref="Delta"/> reads the fixed step and <see cref="Time"/> physics time.
/// </summary>
public static class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxDelta = 1f / 3f;

    static float _pendingScale = 1f;

    /// <summary>Wall-clock seconds since the runtime started, uncapped.</summary>
    public static double RealTime { get; private set; }

    /// <summary>min(real delta, <see cref="MaxDelta"/>).</summary>
    public static float UnscaledDelta { get; private set; }
    public static double UnscaledTotal { get; private set; }

    /// <summary>The scale in force for this frame (what <see cref="Delta"/> was computed with).</summary>
    public static float FrameScale { get; private set; } = 1f;

    /// <summary>Time scale (≥ 0). Reads back at once; takes effect from the next frame.</summary>
    public static float Scale
    {
        get => _pendingScale;
        set => _pendingScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    static float _frameDelta;
    static double _frameTime;
    static double _physicsTime;

    /// <summary>Scaled frame delta, or the fixed step inside a physics step.</summary>
    public static float Delta => InPhysicsStep ? FixedStep : _frameDelta;

    /// <summary>Game time since start, or physics time inside a physics step. Scene loads do not reset it.</summary>
    public static float Time => (float)(InPhysicsStep ? _physicsTime : _frameTime);

    public static double TimeExact => InPhysicsStep ? _physicsTime : _frameTime;

    /// <summary>The real-time length of one physics step: min(FixedStep / Scale, MaxDelta).</summary>
    public static float RealStepLength => FrameScale <= 0f ? MaxDelta : MathF.Min(FixedStep / FrameScale, MaxDelta);

    /// <summary>1 in the first frame.</summary>
    public static int Frame { get; private set; }

    public static int TargetFps { get; set; } = 60;

    public static bool InPhysicsStep { get; internal set; }

    internal static void Reset()
    {
        _pendingScale = 1f; FrameScale = 1f;
        RealTime = 0; UnscaledDelta = 0; UnscaledTotal = 0;
        _frameDelta = 0; _frameTime = 0; _physicsTime = 0;
        Frame = 0; TargetFps = 60; InPhysicsStep = false;
    }

    /// <summary>Advances one frame. While paused, game time stands still and real time runs on.</summary>
    internal static void BeginFrame(double realDelta, bool paused)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        Frame++;
        RealTime += realDelta;
        UnscaledDelta = (float)Math.Min(realDelta, MaxDelta);
        UnscaledTotal += UnscaledDelta;
        FrameScale = _pendingScale;
        _frameDelta = paused ? 0f : MathF.Min(UnscaledDelta * FrameScale, MaxDelta);
        _frameTime += _frameDelta;
    }

    internal static void AdvancePhysics() => _physicsTime += FixedStep;
}
