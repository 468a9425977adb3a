using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Engine.Particles;

/// <summary>A range to pick from at random, both ends included; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static implicit operator FloatRange((float Min, float Max) range) => new(range.Min, range.Max);

    internal float Pick(IRandom random) => Min == Max ? Min : random.Range(Min, Max);

    internal float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>
/// Sparkles, confetti, bubbles: particles emitted in bursts and continuously, simulated in world space (they
/// keep their course when the object moves on) and drawn where the object sits in the hierarchy, as a sprite or
/// as a soft dot. Speeds, sizes, gravity and the emission radius are in the object's local units (design pixels
/// under the canvas), turned into world units when a particle is born. The pool is fixed
/// (<see cref="MaxParticles"/>): when it is full, new particles are skipped. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleEffect : Component, IDrawable, IVisual
{
    /// <summary>
    /// Asked as particles are born: while it says true every effect is calm, with <see cref="CalmShare"/> of
    /// its particles at <see cref="CalmPace"/> of their speed and spin (a player's choice of less motion).
    /// Without it effects are never calm.
    /// </summary>
    public static Func<bool>? Calm { get; set; }

    public const float CalmShare = 0.4f, CalmPace = 0.5f;

    private List<(float Time, int Count)> _bursts = new();
    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private bool _firstStep;
    private double _time;
    private double _emitDebt;
    private IRandom? _random;

    // ---- settings -----------------------------------------------------------------------------------

    /// <summary>Starts emitting when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of one emission cycle; after it a looping effect starts the cycle (and its bursts) again.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public int MaxParticles { get; set; } = 64;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Local units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(100f, 100f);

    /// <summary>Diameter in local units.</summary>
    public FloatRange StartSize { get; set; } = new(20f, 20f);

    /// <summary>Size multiplier from birth (Min) to death (Max), linear.</summary>
    public FloatRange SizeOverLife { get; set; } = new(1f, 1f);

    /// <summary>Degrees, counter-clockwise from the object's x axis: 90 sends particles up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone in degrees around <see cref="Direction"/>; 360 sends them every way.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles are born within this distance of the object's centre (local units).</summary>
    public float Radius { get; set; }

    /// <summary>Downward acceleration in local units per second squared (negative floats up); always world-down.</summary>
    public float Gravity { get; set; }

    public FloatRange StartRotation { get; set; } = new(0f, 0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = new(0f, 0f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes a random colour between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>Share of the life (0-1) over which a particle fades in.</summary>
    public float FadeIn { get; set; }

    /// <summary>Share of the life (0-1) at its end over which a particle fades out.</summary>
    public float FadeOut { get; set; } = 0.3f;

    /// <summary>Seconds over which a stopped effect's live particles fade away; 0 lets them live out their lives.</summary>
    public float StopFadeTime { get; set; } = 0.25f;

    /// <summary>The sprite drawn for each particle; null draws a soft round dot.</summary>
    public string? Sprite { get; set; }

    /// <summary>A tint over every live particle as it is drawn (an alpha track or a fade dims them all); white leaves them as born.</summary>
    public Color Color { get; set; } = Color.White;

    // ---- state --------------------------------------------------------------------------------------

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Emits at <paramref name="time"/> seconds into each cycle <paramref name="count"/> particles at once.</summary>
    public ParticleEffect AddBurst(float time, int count)
    {
        int at = _bursts.Count;
        while (at > 0 && _bursts[at - 1].Time > time) at--;
        _bursts.Insert(at, (Math.Max(0f, time), count));
        return this;
    }

    public IReadOnlyList<(float Time, int Count)> Bursts => _bursts;

    /// <summary>Starts (or restarts) the emission cycle; live particles carry on.</summary>
    public void Play()
    {
        _emitting = true;
        _firstStep = true;
        _time = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting. Live particles fade out quickly, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
            return;
        }
        float fade = StopFadeTime;
        if (fade <= 0f) return;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref _particles[i];
            if (q.Lifetime - q.Age > fade && !(q.StopLeft > 0f)) q.StopLeft = fade;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (fewer when calm), playing or not.</summary>
    public void Emit(int count)
    {
        if (Object is null) return;
        var world = Transform.WorldMatrix;
        SpawnBurst(world, count);
    }

    public void Clear() => _count = 0;

    // ---- lifecycle ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        // Its own generator, seeded from the game's, so effects never shift the game's random sequence.
        _random = new SeededRandom(Game.Random.Range(0, int.MaxValue));
        EnsurePool();
    }

    protected override void OnEnable()
    {
        if (!PlayOnAwake) return;
        _count = 0;
        Play();
    }

    /// <summary>An inactive effect shows nothing: emission ends and its particles go.</summary>
    protected override void OnDisable()
    {
        _emitting = false;
        _count = 0;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // A member-wise copy would share the pool and the burst list with the original.
        _particles = [];
        _count = 0;
        _random = null;
        _bursts = new List<(float Time, int Count)>(_bursts);
    }

    internal override void Advance(float deltaTime)
    {
        EnsurePool();
        Simulate(deltaTime);
        if (_emitting) EmitFor(deltaTime);
    }

    // ---- simulation -----------------------------------------------------------------------------------

    private void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var fall = new Vector2(0f, -Gravity * WorldScale(Transform.WorldMatrix) * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref _particles[i];
            q.Age += dt;
            bool dead = q.Age >= q.Lifetime;
            if (q.StopLeft > 0f)
            {
                q.StopLeft -= dt;
                dead |= q.StopLeft <= 0f;
            }
            if (dead)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            q.Velocity += fall;
            q.Position += q.Velocity * dt;
            q.Rotation += q.AngularVelocity * dt;
        }
    }

    private void EmitFor(float dt)
    {
        double from = _time, to = _time + dt;
        bool fromIncluded = _firstStep;
        _firstStep = false;
        var world = Transform.WorldMatrix;
        double duration = Duration;

        if (duration <= 0)
        {
            // A zero-length cycle is a single moment: its bursts go off and emission ends.
            for (int b = 0; b < _bursts.Count; b++) SpawnBurst(world, _bursts[b].Count);
            _emitting = false;
            return;
        }

        // Bursts whose time lies in the step: [from, to] on the first step, (from, to] later, once per cycle.
        long first = (long)Math.Floor(from / duration), last = (long)Math.Floor(to / duration);
        if (!Loop) last = 0;
        if (last - first > 100) first = last - 100;
        for (long cycle = first; cycle <= last; cycle++)
        {
            double start = cycle * duration;
            for (int b = 0; b < _bursts.Count; b++)
            {
                double at = start + _bursts[b].Time;
                if (at > to) break;
                if (at < from || (at == from && !fromIncluded)) continue;
                SpawnBurst(world, _bursts[b].Count);
            }
        }

        if (EmissionRate > 0f)
        {
            double emitEnd = Loop ? to : Math.Min(to, duration);
            _emitDebt += Math.Max(0, emitEnd - from) * EmissionRate * (IsCalm ? CalmShare : 1f);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn(world);
        }

        _time = to;
        if (!Loop && to >= duration) _emitting = false;
    }

    private static bool IsCalm => Calm?.Invoke() == true;

    /// <summary>A burst of <paramref name="count"/> (fewer when calm, but never none).</summary>
    private void SpawnBurst(in Matrix3x2 world, int count)
    {
        if (count > 0 && IsCalm) count = Math.Max(1, (int)MathF.Round(count * CalmShare));
        for (int i = 0; i < count; i++) Spawn(world);
    }

    private void Spawn(in Matrix3x2 world)
    {
        EnsurePool();
        if (_count >= _particles.Length) return;
        var random = _random ??= new SeededRandom(Game.Random.Range(0, int.MaxValue));
        float scale = WorldScale(world);

        var origin = Vector2.Zero;
        if (Radius > 0f)
        {
            float a = random.Range(0f, MathF.Tau);
            float r = Radius * MathF.Sqrt(random.Value);
            origin = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        float angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
        float pace = IsCalm ? CalmPace : 1f;
        var localVelocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (StartSpeed.Pick(random) * pace);

        ref var q = ref _particles[_count++];
        q.Position = Vector2.Transform(origin, world);
        // The object's rotation and scale turn a local direction and speed into world ones.
        q.Velocity = Vector2.TransformNormal(localVelocity, world);
        q.Age = 0f;
        q.Lifetime = Math.Max(Lifetime.Pick(random), 1e-3f);
        q.Size = StartSize.Pick(random) * scale;
        q.Rotation = StartRotation.Pick(random) + WorldRotation(world);
        q.AngularVelocity = RotationSpeed.Pick(random) * pace;
        q.Color = StartColor2 is { } second ? Color.Lerp(StartColor, second, random.Value) : StartColor;
        q.StopLeft = 0f;
    }

    private static float WorldScale(in Matrix3x2 m) => new Vector2(m.M11, m.M12).Length();

    private static float WorldRotation(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);

    private void EnsurePool()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length == capacity) return;
        Array.Resize(ref _particles, capacity);
        _count = Math.Min(_count, capacity);
    }

    // ---- drawing --------------------------------------------------------------------------------------

    void IDrawable.Draw(FrameContext frame, in Matrix3x2 world)
    {
        if (_count == 0) return;
        Vector2 unit = Vector2.One;
        if (Sprite is not null)
        {
            // The size is the sprite's longer side; keep its proportions.
            var natural = frame.SpriteSize(Sprite);
            float longer = MathF.Max(natural.X, natural.Y);
            if (longer > 0f) unit = natural / longer;
        }
        var tint = Color;
        float groupAlpha = frame.AlphaOf(this);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var q = ref _particles[i];
            float life = q.Age / q.Lifetime;
            float alpha = q.Color.A * groupAlpha * Fade(life);
            if (q.StopLeft > 0f && StopFadeTime > 0f) alpha *= Math.Clamp(q.StopLeft / StopFadeTime, 0f, 1f);
            if (alpha <= 0f) continue;
            float size = q.Size * SizeOverLife.Lerp(life);
            if (size <= 0f) continue;
            ref var item = ref frame.Draw.Add(Sprite is null ? DrawKind.SoftCircle : DrawKind.Sprite);
            item.Matrix = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(q.Rotation * (MathF.PI / 180f)) *
                          Matrix3x2.CreateTranslation(q.Position);
            item.Size = unit;
            item.Color = (q.Color * tint).WithAlpha(alpha);
            item.Sprite = Sprite;
            item.Clip = frame.Clip;
            item.ReachesWindow = frame.DrawsBeyond;
        }
    }

    private float Fade(float life)
    {
        float a = 1f;
        if (FadeIn > 0f && life < FadeIn) a *= life / FadeIn;
        if (FadeOut > 0f && life > 1f - FadeOut) a *= (1f - life) / FadeOut;
        return Math.Clamp(a, 0f, 1f);
    }

    /// <summary>The velocity of live particle <paramref name="index"/> (world units per second), for checks.</summary>
    internal Vector2 VelocityOf(int index) => _particles[index].Velocity;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
        public Color Color;
        /// <summary>Seconds left of the quick fade after Stop; 0 when not stopping.</summary>
        public float StopLeft;
    }
}
