using System.Buffers;
using System.Numerics;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// A particle system on its object: particles leave the object within a cone around its forward axis, fall
/// with <see cref="Gravity"/>, fade by <see cref="ColourOverLife"/> and die after <see cref="Lifetime"/>; the
/// host draws them as camera-facing squares. Emission runs in cycles of <see cref="Duration"/> seconds
/// (repeating with <see cref="Loop"/>), at <see cref="EmitRate"/> a second plus the <see cref="Bursts"/>.
/// <see cref="Emitting"/> gates emission without stopping the system, which is how exhausts, smoke and skid
/// marks are switched from frame to frame. <see cref="Playing"/> holds until emission has ended (by
/// <see cref="Stop"/> or the end of a non-looping cycle) and the last particle has died, so an effect that
/// is waited on must not loop. Particles move in the after-frame phase on scaled game time; the
/// directions come from the seeded random stream, so a seeded run emits the same particles. Hiding the
/// object ends the effect and removes its particles; showing it again replays it when it plays on wake.
/// </summary>
public sealed class ParticleEmitter : Component
{
    const float EarthGravity = 9.81f;

    [Stored] bool _playOnWake = true;
    [Stored] bool _loop = true;
    [Stored] float _duration = 5f;
    [Stored] bool _emitting = true;
    [Stored] float _emitRate = 10f;
    [Stored] ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    [Stored] Colour _initialColor = Colour.White;
    [Stored] float _initialSpeed = 5f;
    [Stored] float _initialSpeedScale = 1f;
    [Stored] float _initialSize = 1f;
    [Stored] float _lifetime = 5f;
    [Stored] float _gravity;
    [Stored] float _coneAngle = 25f;
    [Stored] ParticleSpace _space = ParticleSpace.Local;
    [Stored] ColourRamp? _colourOverLife;
    [Stored] Texture? _texture;
    [Stored] bool _additive;
    [Stored] bool _lieFlat;
    [Stored] int _maxParticles = 1000;

    // Rented from a pool shared by all emitters and given back when the emitter is hidden or destroyed: a traffic
    // car's brake smoke grows into the arrays the cars before it left behind, not into new ones.
    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _playing, _cycleRunning;
    float _cycleTime, _rateCarry;
    // Where the object was at the last advance: particles made in between leave from along the way.
    Vector3 _lastPosition;
    bool _hasLastPosition;

    /// <summary>Starts playing when the object wakes, so a copied burst effect plays the moment it is made.</summary>
    public bool PlayOnWake { get => _playOnWake; set => _playOnWake = value; }

    /// <summary>Whether emission starts a new cycle when one ends, or ends with it.</summary>
    public bool Loop { get => _loop; set => _loop = value; }

    /// <summary>Length of one emission cycle in seconds (at least a millisecond).</summary>
    public float Duration { get => _duration; set => _duration = float.IsNaN(value) ? _duration : MathF.Max(0.001f, value); }

    /// <summary>The emission switch: off, no particles are made but the system keeps playing and its particles live on.</summary>
    public bool Emitting { get => _emitting; set => _emitting = value; }

    /// <summary>Particles a second while emitting (not below 0).</summary>
    public float EmitRate { get => _emitRate; set => _emitRate = float.IsNaN(value) ? _emitRate : MathF.Max(0f, value); }

    /// <summary>The bursts of each cycle. Reading gives a copy.</summary>
    public ParticleBurst[] Bursts
    {
        get => (ParticleBurst[])_bursts.Clone();
        set => _bursts = value == null ? Array.Empty<ParticleBurst>() : (ParticleBurst[])value.Clone();
    }

    /// <summary>The colour new particles start with; those already alive keep theirs.</summary>
    public Colour InitialColor { get => _initialColor; set => _initialColor = value; }

    /// <summary>Speed of new particles, in m/s, before <see cref="InitialSpeedScale"/>.</summary>
    public float InitialSpeed { get => _initialSpeed; set => _initialSpeed = value; }

    /// <summary>Multiplies <see cref="InitialSpeed"/>; 0 leaves new particles where they are made.</summary>
    public float InitialSpeedScale { get => _initialSpeedScale; set => _initialSpeedScale = value; }

    /// <summary>Edge length of new particles' squares, in metres.</summary>
    public float InitialSize { get => _initialSize; set => _initialSize = value; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get => _lifetime; set => _lifetime = float.IsNaN(value) ? _lifetime : MathF.Max(0f, value); }

    /// <summary>How strongly particles fall: 1 is the earth's 9.81 m/s², 0 none, negative rises.</summary>
    public float Gravity { get => _gravity; set => _gravity = value; }

    /// <summary>Full-angle spread, in degrees, around the object's forward axis that particles leave along.</summary>
    public float ConeAngle { get => _coneAngle; set => _coneAngle = Math.Clamp(value, 0f, 360f); }

    /// <summary>Local: particles ride along with the object. World: they stay where they were emitted (smoke trails, skid marks).</summary>
    public ParticleSpace Space { get => _space; set => _space = value; }

    /// <summary>Multiplies each particle's colour and alpha by its age over its lifetime (0 to 1); null leaves it unchanged.</summary>
    public ColourRamp? ColourOverLife { get => _colourOverLife; set => _colourOverLife = value; }

    /// <summary>The particle image; null draws a soft round dot.</summary>
    public Texture? Texture { get => _texture; set => _texture = value; }

    /// <summary>Adds particles' light to what is behind them (fire, sparks) rather than covering it (smoke).</summary>
    public bool Additive { get => _additive; set => _additive = value; }

    /// <summary>Draws particles lying flat, facing up, instead of facing the camera: skid marks on the road.</summary>
    public bool LieFlat { get => _lieFlat; set => _lieFlat = value; }

    /// <summary>At most this many particles live at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get => _maxParticles; set => _maxParticles = Math.Max(0, value); }

    /// <summary>From <see cref="Play"/> until emission has ended and the last particle has died.</summary>
    public bool Playing => _playing;

    /// <summary>Whether the current cycle still emits: playing, not stopped and not past the end of a non-looping cycle.</summary>
    public bool IsEmitting => _playing && _cycleRunning && _emitting;

    public int ParticleCount => _count;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the top of a cycle, here and in the emitters below this object. One already emitting carries on.</summary>
    public void Play()
    {
        Start();
        ForChildren(static e => e.Start());
    }

    /// <summary>Ends emission, here and below; live particles finish their lives.</summary>
    public void Stop()
    {
        StopHere();
        ForChildren(static e => e.StopHere());
    }

    /// <summary>Removes every live particle, here and below.</summary>
    public void Clear()
    {
        ClearHere();
        ForChildren(static e => e.ClearHere());
    }

    void StopHere()
    {
        _cycleRunning = false;
        if (_count == 0) _playing = false;
    }

    void ClearHere()
    {
        _count = 0;
        if (!_cycleRunning) _playing = false;
    }

    void Start()
    {
        if (_playing && _cycleRunning) return;
        _playing = true;
        _cycleRunning = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _hasLastPosition = false;
    }

    // Exhausts and skid systems are played and stopped every frame, so the walk allocates nothing.
    void ForChildren(Action<ParticleEmitter> act) => ForBelow(Object, act);

    static void ForBelow(SceneObject o, Action<ParticleEmitter> act)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed) continue;
            var components = child.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is ParticleEmitter e && !e.IsDestroyed) act(e);
            ForBelow(child, act);
        }
    }

    protected override void OnWake()
    {
        if (_playOnWake) Start();
    }

    // Hidden, an effect ends at once, particles and all; shown again, it plays afresh if it plays on its own.
    protected override void OnEnabled()
    {
        RenderWorld.Emitters.Add(this);
        if (_playOnWake) Start();
    }

    protected override void OnDisabled()
    {
        RenderWorld.Emitters.Remove(this);
        _count = 0;
        _playing = false;
        _cycleRunning = false;
        GiveBackParticles();
    }

    protected override void OnDestroyed() => GiveBackParticles();

    void GiveBackParticles()
    {
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    /// <summary>Room for <paramref name="needed"/> particles, the live ones kept.</summary>
    void Grow(int needed)
    {
        var grown = ArrayPool<Particle>.Shared.Rent(Math.Min(_maxParticles, Math.Max(needed, _particles.Length * 2 + 8)));
        _particles.AsSpan(0, _count).CopyTo(grown);
        GiveBackParticles();
        _particles = grown;
    }

    /// <summary>Ages and moves the live particles by <paramref name="dt"/> seconds, then emits what this stretch of the cycle calls for.</summary>
    internal void Advance(float dt)
    {
        if (!_playing) return;
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;

        if (_count == 0 && !_emitting)
        {
            // Nothing alive and nothing to make (a wheel's dust off the gravel): only the cycle's clock runs on, and
            // where the object stands is not looked up. When emission comes back, its first frame starts at the
            // object, as a fresh play does.
            if (_cycleRunning) RunCycle(dt, default);
            _hasLastPosition = false;
            if (!_cycleRunning) _playing = false;
            return;
        }

        var fall = new Vector3(0f, -EarthGravity * _gravity * dt, 0f);
        if (_space == ParticleSpace.Local) fall = Object.ToLocalDirection(fall);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }

        var here = Object.Position;
        if (!_hasLastPosition) _lastPosition = here;
        if (_cycleRunning) RunCycle(dt, here);
        _lastPosition = here;
        _hasLastPosition = true;
        if (!_cycleRunning && _count == 0) _playing = false;
    }

    void RunCycle(float dt, Vector3 here)
    {
        float from = _cycleTime, to = _cycleTime + dt;
        if (_emitting)
        {
            _rateCarry += _emitRate * dt;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n, dt, here);
        }
        while (to >= _duration)
        {
            FireBursts(from, _duration, includeEnd: !_loop);
            if (!_loop)
            {
                _cycleRunning = false;
                return;
            }
            to -= _duration;
            from = 0f;
        }
        FireBursts(from, to, includeEnd: false);
        _cycleTime = to;
    }

    // Bursts with a time in [from, to), so each fires once however the frames fall; the end of a cycle that
    // does not repeat is included.
    void FireBursts(float from, float to, bool includeEnd)
    {
        if (!_emitting) return;
        foreach (var b in _bursts)
            if (b.Time >= from && (b.Time < to || includeEnd && b.Time <= to)) Emit(b.Count, 0f, Object.Position);
    }

    /// <summary>
    /// Makes <paramref name="n"/> particles spread evenly over the last <paramref name="spread"/> seconds (0 for
    /// a burst): each starts as old as it would be had it been made at its moment, and in world space from
    /// where the object was then, so a fast emitter leaves an even trail at any frame rate.
    /// </summary>
    void Emit(int n, float spread, Vector3 here)
    {
        n = Math.Min(n, _maxParticles - _count);
        if (n <= 0) return;
        if (_particles.Length < _count + n) Grow(_count + n);
        float speed = _initialSpeed * _initialSpeedScale;
        float half = _coneAngle * (MathF.PI / 360f);
        bool world = _space == ParticleSpace.World;
        var rotation = Object.Rotation;
        for (int k = 0; k < n; k++)
        {
            float at = (k + 1f) / n;
            float age = spread * (1f - at);
            // A uniform direction within the cone: cos θ uniform over [cos half, 1], and a uniform turn about the axis.
            float cos = MathX.LerpRaw(1f, MathF.Cos(half), Rng.Unit());
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float turn = Rng.Float(0f, MathF.Tau);
            var direction = new Vector3(sin * MathF.Cos(turn), sin * MathF.Sin(turn), cos);
            if (world) direction = Vector3.Transform(direction, rotation);
            var origin = world ? Vector3.Lerp(_lastPosition, here, at) : Vector3.Zero;
            var velocity = direction * speed;
            _particles[_count++] = new Particle
            {
                Position = origin + velocity * age,
                Velocity = velocity,
                Age = age,
                Lifetime = _lifetime,
                Size = _initialSize,
                Colour = _initialColor,
            };
        }
    }

    /// <summary>Where a particle is, in world space.</summary>
    internal Vector3 WorldPosition(in Particle p) => _space == ParticleSpace.World ? p.Position : Object.ToWorldPoint(p.Position);

    /// <summary>A particle's colour at its age.</summary>
    internal Colour ColourOf(in Particle p)
    {
        if (_colourOverLife == null) return p.Colour;
        var f = _colourOverLife.At(p.Lifetime > 0f ? p.Age / p.Lifetime : 1f);
        return new Colour(p.Colour.r * f.r, p.Colour.g * f.g, p.Colour.b * f.b, p.Colour.a * f.a);
    }
}
