using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.Particles;

/// <summary>
/// Emits and moves camera-facing particles (dust, sparks, smoke, blood, magic): a cycle with a steady rate and
/// bursts, start values per particle, gravity, and fading by colour and size over each particle's life. Runs on
/// scaled time; its random picks never touch the game's shared generator.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private bool playing;
    private bool emitting;
    private bool awakePlayed;

    /// <summary>Cycle and start values.</summary>
    public MainModule main = new();

    /// <summary>Rate and bursts.</summary>
    public EmissionModule emission = new();

    /// <summary>Birth place and direction.</summary>
    public ShapeModule shape = new();

    /// <summary>Colour multiplier over each particle's life (0 birth, 1 death), or null.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Size multiplier over each particle's life, or null.</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Picture of each particle; null uses a soft round dot.</summary>
    public Texture? texture;

    /// <summary>How particles mix with what is behind them.</summary>
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>True from <see cref="Play"/> until stopped and every particle has died (or the last cycle ended).</summary>
    public bool isPlaying => playing;

    /// <summary>True while new particles are made.</summary>
    public bool isEmitting => playing && emitting;

    /// <summary>True when stopped and empty.</summary>
    public bool isStopped => !playing && count == 0;

    /// <summary>Live particles.</summary>
    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Starts (or restarts) the cycle.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        EmitBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
            playing = false;
        }
    }

    /// <summary>Puts the system back as a new copy stands before it is first switched on, keeping its particle store.</summary>
    public void Rewind()
    {
        count = 0;
        playing = false;
        emitting = false;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        awakePlayed = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles at once.</summary>
    public void Emit(int amount)
    {
        for (var i = 0; i < amount && count < Math.Max(1, main.maxParticles); i++)
        {
            Spawn();
        }
    }

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many.</summary>
    public int GetParticles(Particle[] destination)
    {
        var n = Math.Min(count, destination.Length);
        Array.Copy(particles, destination, n);
        return n;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        var dt = deltaTime * main.simulationSpeed;
        if (dt <= 0f)
        {
            return;
        }
        var gravity = new Vector3(0f, -9.81f * main.gravityModifier * dt, 0f);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
        }
        if (playing && emitting)
        {
            AdvanceCycle(dt);
        }
        if (playing && !emitting && count == 0)
        {
            playing = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (main.playOnAwake && !awakePlayed)
        {
            awakePlayed = true;
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void Update() => Simulate(Math.Min(Time.deltaTime, Time.maximumParticleDeltaTime));

    private void AdvanceCycle(float dt)
    {
        cycleTime += dt;
        if (emission.enabled)
        {
            emitDebt += emission.rateOverTime * dt;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
        }
        EmitBursts();
        if (cycleTime >= main.duration)
        {
            if (main.loop)
            {
                cycleTime -= main.duration;
                nextBurst = 0;
                EmitBursts();
            }
            else
            {
                emitting = false;
            }
        }
    }

    private void EmitBursts()
    {
        if (!emission.enabled)
        {
            return;
        }
        while (nextBurst < emission.bursts.Count && emission.bursts[nextBurst].time <= cycleTime)
        {
            Emit(emission.bursts[nextBurst].count);
            nextBurst++;
        }
    }

    private void Spawn()
    {
        if (particles.Length <= count)
        {
            Array.Resize(ref particles, Math.Max(16, Math.Min(Math.Max(1, main.maxParticles), particles.Length * 2)));
        }
        var cone = MathF.Min(shape.angle, 180f) * MathF.PI / 180f;
        var spin = Next() * MathF.PI * 2f;
        var tilt = MathF.Acos(1f - Next() * (1f - MathF.Cos(cone)));
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(spin));
        var direction = Vector3.Normalize(transform.TransformDirection(local));
        var offset = transform.TransformDirection(new Vector3(MathF.Cos(spin), 0f, MathF.Sin(spin)) * (shape.radius * MathF.Sqrt(Next())));
        var life = MathF.Max(0.01f, main.startLifetime.Evaluate(Next()));
        var colour = main.startColorMax is { } other ? ColorMath.Lerp(main.startColor, other, Next()) : main.startColor;
        particles[count++] = new Particle
        {
            position = transform.position + offset,
            velocity = direction * main.startSpeed.Evaluate(Next()),
            startColor = colour,
            startSize = main.startSize.Evaluate(Next()),
            startLifetime = life,
            remainingLifetime = life,
        };
    }

    private static float Next() => (float)Random.Shared.NextDouble();
}
