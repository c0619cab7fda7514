using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Particles;

/// <summary>
/// Emits particles from its object in bursts and at a rate, over cycles of <see cref="Duration"/> seconds, and
/// moves them in world space with gravity, colour and size over their lifetime. A renderer draws
/// <see cref="Particles"/>; the particle system updater steps it once a frame. A system with no
/// <see cref="ParticleRenderer"/> on its object gets a default one when it starts, so every effect shows.
/// </summary>
public sealed class ParticleSystem : SceneBehaviour
{
    /// <summary>Metres per second squared, downwards, before <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = [];
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _rateRemainder;
    private bool _fresh;
    private RandomGenerator? _random;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle at the end of each one instead of stopping emission.</summary>
    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public ParticleRange StartLifetime { get; set; } = 1f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    public ParticleRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Gravity"/>; 0 lets particles fly straight.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles beyond this many are not emitted.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second, on top of the bursts.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles start within this distance of the object, in its XY plane.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The spread of directions in degrees around the object's up; 360 sends them every way.</summary>
    public float ShapeAngle { get; set; } = 360f;

    /// <summary>Multiplies each particle's start colour by the colour at its normalised age (a gradient's Evaluate); none keeps the start colour.</summary>
    public Func<float, Color>? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's start size over its normalised age; none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Steps on real time, so the effect plays on while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Draws start values and burst counts; the engine's shared generator unless set.</summary>
    public RandomGenerator Random
    {
        get => _random ?? EngineRandom.Shared;
        set => _random = value;
    }

    /// <summary>Playing until it has stopped emitting and its last particle has died (or until stopped and cleared).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsStopped => !IsPlaying && !IsPaused;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int BurstCount => _bursts.Count;

    public ParticleBurst GetBurst(int index) => _bursts[index];

    public void SetBurst(int index, ParticleBurst burst) => _bursts[index] = burst;

    public ParticleSystem AddBurst(ParticleBurst burst)
    {
        _bursts.Add(burst);
        return this;
    }

    /// <summary>Copies the live particles into the buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var copied = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, copied);
        return copied;
    }

    /// <summary>Replaces the live particles (to move one along a path, for one).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureCapacity(particles.Length);
        particles.CopyTo(_particles);
        _count = particles.Length;
    }

    /// <summary>Starts a new cycle (keeping live particles), or resumes a paused system; a system already emitting plays on.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.PlayOwn();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Family(withChildren))
        {
            system.StopOwn(behavior);
        }
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system._count = 0;
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            if (system.IsPlaying)
            {
                system.IsPlaying = false;
                system.IsPaused = true;
            }
        }
    }

    /// <summary>Emits that many particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            Spawn();
        }
    }

    /// <summary>Moves the system on by that many seconds: motion and ageing, then emission; the updater calls it every frame.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsPlaying || !(deltaTime > 0f))
        {
            return;
        }
        // Particles emitted this step start at age 0; only those already alive move.
        Simulate(deltaTime);
        var previous = Time;
        Time += deltaTime;
        if (IsEmitting)
        {
            EmitBetween(previous, Math.Min(Time, Duration));
            while (Time >= Duration && IsEmitting)
            {
                if (!Loop || Duration <= 0f)
                {
                    IsEmitting = false;
                    Time = Duration;
                    break;
                }
                Time -= Duration;
                _fresh = true;
                EmitBetween(0f, Time);
            }
        }
        if (!IsEmitting && _count == 0)
        {
            Finish();
        }
    }

    public override void Start()
    {
        if (GetComponent<ParticleRenderer>() == null)
        {
            SceneObject.AddComponent<ParticleRenderer>();
        }
    }

    public override void OnEnable()
    {
        ParticleSystemUpdater.For(SceneObject.Context).Register(this);
        if (PlayOnAwake && !IsPlaying)
        {
            PlayOwn();
        }
    }

    public override void OnDisable()
    {
        ParticleSystemUpdater.For(SceneObject.Context).Unregister(this);
        IsPlaying = false;
        IsPaused = false;
        IsEmitting = false;
        _count = 0;
    }

    private void PlayOwn()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }
        if (IsPlaying && IsEmitting)
        {
            return;
        }
        Time = 0f;
        _rateRemainder = 0f;
        _fresh = true;
        IsPlaying = true;
        IsEmitting = true;
    }

    private void StopOwn(ParticleStopBehavior behavior)
    {
        IsEmitting = false;
        IsPaused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear || _count == 0)
        {
            _count = 0;
            if (IsPlaying)
            {
                Finish();
            }
        }
    }

    private void Finish()
    {
        IsPlaying = false;
        switch (StopAction)
        {
            case ParticleStopAction.Destroy:
                SceneObject.Destroy(SceneObject);
                break;
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
        }
    }

    private List<ParticleSystem> Family(bool withChildren) => withChildren ? GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    private void EmitBetween(float from, float to)
    {
        foreach (var burst in _bursts)
        {
            if ((burst.Time > from || (_fresh && burst.Time == from)) && burst.Time <= to)
            {
                var min = Math.Max((int)burst.MinCount, 0);
                var max = Math.Max((int)burst.MaxCount, min);
                Emit(min == max ? min : Random.Range(min, max + 1));
            }
        }
        _fresh = false;
        if (RateOverTime > 0f)
        {
            _rateRemainder += (to - from) * RateOverTime;
            var whole = (int)_rateRemainder;
            _rateRemainder -= whole;
            Emit(whole);
        }
    }

    private void Spawn()
    {
        EnsureCapacity(_count + 1);
        var transform = Transform;
        var random = Random;
        var halfSpread = MathF.Min(ShapeAngle, 360f) * 0.5f * MathUtil.Deg2Rad;
        var angle = random.Range(-halfSpread, halfSpread);
        var localDirection = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        var offset = ShapeRadius > 0f ? random.InsideUnitCircle * ShapeRadius : Vector2.Zero;
        var lifetime = Draw(StartLifetime, random);
        var size = Draw(StartSize, random);
        _particles[_count++] = new Particle
        {
            Position = transform.TransformPoint(new Vector3(offset, 0f)),
            Velocity = transform.TransformDirection(localDirection) * Draw(StartSpeed, random),
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = size,
            Size = size * (SizeOverLifetime?.Evaluate(0f) ?? 1f),
            StartColor = StartColor,
            Color = ColorOverLifetime == null ? StartColor : StartColor * ColorOverLifetime(0f),
        };
    }

    private void Simulate(float deltaTime)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * deltaTime, 0f);
        var alive = 0;
        for (var i = 0; i < _count; i++)
        {
            var particle = _particles[i];
            particle.RemainingLifetime -= deltaTime;
            if (particle.RemainingLifetime <= 0f)
            {
                continue;
            }
            particle.Velocity += fall;
            particle.Position += particle.Velocity * deltaTime;
            var age = particle.NormalizedAge;
            particle.Size = particle.StartSize * (SizeOverLifetime?.Evaluate(age) ?? 1f);
            particle.Color = ColorOverLifetime == null ? particle.StartColor : particle.StartColor * ColorOverLifetime(age);
            _particles[alive++] = particle;
        }
        _count = alive;
    }

    private static float Draw(ParticleRange range, RandomGenerator random) =>
        range.Min == range.Max ? range.Min : random.Range(Math.Min(range.Min, range.Max), Math.Max(range.Min, range.Max));

    private void EnsureCapacity(int needed)
    {
        if (needed > _particles.Length)
        {
            Array.Resize(ref _particles, Math.Max(needed, _particles.Length * 2));
        }
    }
}
