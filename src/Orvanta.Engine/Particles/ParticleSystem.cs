using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Particles;

/// <summary>
/// Emits, moves and retires particles each frame (scaled time, in Update), and is drawn as camera-facing
/// billboards by the backend. Play, stop (keeping or clearing the live ones), pause; emission can be switched
/// off while live particles finish. Particle counts follow the host's <see cref="EffectRegistry.ParticleDensity"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _time;
    private float _emitAccumulator;
    private bool _playing;
    private bool _paused;
    private GameRandom? _random;
    private List<int> _entered = [];
    private List<IParticleTriggerHandler> _handlers = [];

    public MainModule Main { get; private set; } = new();
    public EmissionModule Emission { get; private set; } = new();
    public ShapeModule Shape { get; private set; } = new();
    public SizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();
    public ColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();
    public TriggerModule Trigger { get; private set; } = new();

    /// <summary>Alpha blending or additive glow when drawn.</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The sprite; null draws the soft round procedural one.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Seed of this system's own random stream (the game's shared generator is left alone).</summary>
    public int Seed { get; set; } = 1;

    /// <summary>True from Play until Stop, or until a one-shot system's duration is over and its particles are gone.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;

    /// <summary>True while it may still give birth to particles.</summary>
    public bool IsEmitting => _playing && !_paused && Emission.Enabled && (Main.Loop || _time < Main.Duration);
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles, read-only (for drawers); valid until the next step.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    private GameRandom Random => _random ??= new GameRandom(Seed);

    private int Capacity
    {
        get
        {
            var density = Host.Effects.ParticleDensity;
            return Math.Max(0, (int)MathF.Ceiling(Main.MaxParticles * density));
        }
    }

    // Like a freshly loaded effect, a system whose object is switched on starts over when it plays on awake.
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Host.Effects.Add(this);
        if (Main.PlayOnAwake)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Host.Effects.Remove(this);
    }

    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (!_playing)
        {
            _time = 0f;
            _emitAccumulator = 0f;
            _burstDone.Clear();
        }
        _playing = true;
    }

    /// <summary>Stops birth; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _paused = false;
        if (clear) Clear();
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (playing or not), up to the live limit.</summary>
    public void Emit(int count)
    {
        var origin = Main.SimulationSpace == SimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var world = Main.SimulationSpace == SimulationSpace.World;
        var cap = Capacity;
        for (var i = 0; i < count && _count < cap; i++)
        {
            Shape.Sample(Random, out var pos, out var dir);
            var speed = Main.StartSpeed.Sample(Random);
            if (world)
            {
                pos = Vector3.Transform(pos, origin);
                dir = Vector3.Normalize(Vector3.TransformNormal(dir, origin));
            }
            var life = Main.StartLifetime.Sample(Random);
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Max(16, Math.Min(cap, _particles.Length * 2)));
            _particles[_count++] = new Particle
            {
                Position = pos,
                Velocity = dir * speed,
                StartSize = Main.StartSize.Sample(Random),
                StartColor = Main.StartColor.Sample(Random),
                RemainingLifetime = life,
                StartLifetime = life,
            };
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Min(count, buffer.Length);
        if (_particles.Length < count) Array.Resize(ref _particles, count);
        Array.Copy(buffer, _particles, count);
        _count = count;
    }

    /// <summary>Fills <paramref name="particles"/> with the particles that entered a trigger collider this step.</summary>
    public int GetTriggerParticles(ParticleTriggerEventType type, List<Particle> particles)
    {
        particles.Clear();
        foreach (var i in _entered) particles.Add(_particles[i]);
        return particles.Count;
    }

    /// <summary>Writes changed entered particles back (same order as read); a remaining lifetime of 0 or less removes one.</summary>
    public void SetTriggerParticles(ParticleTriggerEventType type, List<Particle> particles)
    {
        var n = Math.Min(particles.Count, _entered.Count);
        for (var k = 0; k < n; k++)
        {
            var i = _entered[k];
            var inside = _particles[i].TriggerInside;
            _particles[i] = particles[k];
            _particles[i].TriggerInside = inside;
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame loop calls it with scaled time).</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f) return;
        if (_playing) EmitFor(dt);
        Move(dt);
        if (Trigger.Enabled && Trigger.Colliders.Count > 0) CheckTriggers();
        if (_playing && !Main.Loop && _time >= Main.Duration && _count == 0) _playing = false;
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    // Bursts (index, cycle) already fired in this cycle.
    private HashSet<long> _burstDone = [];

    private void EmitFor(float dt)
    {
        var duration = MathF.Max(0.0001f, Main.Duration);
        var start = _time;
        var end = _time + dt;
        if (!Main.Loop && start >= duration) return;
        if (Emission.Enabled)
        {
            var active = Main.Loop ? dt : MathF.Max(0f, MathF.Min(end, duration) - start);
            _emitAccumulator += Emission.RateOverTime * Host.Effects.ParticleDensity * active;
            var n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            if (n > 0) Emit(n);
            EmitBursts(start, end, duration);
        }
        _time = end;
        if (Main.Loop && _time >= duration)
        {
            _time -= duration * MathF.Floor(_time / duration);
            _burstDone.Clear();
            // Bursts at the start of the new cycle.
            if (Emission.Enabled) EmitBursts(-1e-6f, _time, duration);
        }
    }

    private void EmitBursts(float start, float end, float duration)
    {
        for (var b = 0; b < Emission.Bursts.Count; b++)
        {
            var burst = Emission.Bursts[b];
            for (var c = 0; c < Math.Max(1, burst.Cycles); c++)
            {
                var at = burst.Time + c * burst.Interval;
                if (at >= duration) break;
                var key = ((long)b << 32) | (uint)c;
                if (at <= end && (at > start || (start <= 0f && at <= 0f)) && _burstDone.Add(key))
                    Emit((int)MathF.Round(burst.Count * Host.Effects.ParticleDensity));
            }
        }
    }

    private void Move(float dt)
    {
        var g = Host.Physics.Gravity * Main.GravityModifier;
        if (Main.SimulationSpace == SimulationSpace.Local && g != Vector3.Zero)
            g = Transform.InverseTransformDirection(g);
        var dv = g * dt;
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void CheckTriggers()
    {
        _entered.Clear();
        var toWorld = Main.SimulationSpace == SimulationSpace.Local;
        var m = toWorld ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var colliders = Trigger.Colliders;
        var n = Math.Min(32, colliders.Count);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var world = toWorld ? Vector3.Transform(p.Position, m) : p.Position;
            uint inside = 0;
            for (var c = 0; c < n; c++)
            {
                var col = colliders[c];
                if (col is not null && col.IsActiveAndEnabled && ColliderPointTest.Contains(col, world)) inside |= 1u << c;
            }
            if ((inside & ~p.TriggerInside) != 0) _entered.Add(i);
            p.TriggerInside = inside;
        }
        if (_entered.Count == 0) return;
        _handlers.Clear();
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IParticleTriggerHandler h && components[i].IsActiveAndEnabled) _handlers.Add(h);
        foreach (var h in _handlers)
        {
            try
            {
                h.OnParticleTrigger(this);
            }
            catch (Exception e)
            {
                Host.ReportException(e, (Component)h, "OnParticleTrigger");
            }
        }
        _entered.Clear();
        // A handler may have ended particles by writing a lifetime of 0.
        RemoveDead();
    }

    private void RemoveDead()
    {
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_particles[i].RemainingLifetime <= 0f) continue;
            if (w != i) _particles[w] = _particles[i];
            w++;
        }
        _count = w;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Main = Main.Clone();
        Emission = Emission.Clone();
        Shape = Shape.Clone();
        SizeOverLifetime = SizeOverLifetime.Clone();
        ColorOverLifetime = ColorOverLifetime.Clone();
        Trigger = Trigger.Clone();
        _particles = (Particle[])_particles.Clone();
        _entered = [];
        _handlers = [];
        _burstDone = [];
        _random = null;
        _playing = _paused = false;
        _count = 0;
    }

    /// <summary>Current size of a live particle (start size × size over lifetime).</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Size.Evaluate(p.NormalizedAge) : p.StartSize;

    /// <summary>Current colour of a live particle (start colour × colour over lifetime).</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Color.Evaluate(p.NormalizedAge) : p.StartColor;
}
