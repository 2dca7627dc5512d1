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
    // counted once by its host among the stores that bound a frame's particles
    private bool storeCounted;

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

    /// <summary>The particles its store holds: sized by <see cref="SizeStore"/>, grown only past its settings' most.</summary>
    internal int StoreSize => particles.Length;

    /// <inheritdoc/>
    protected override void Awake() => SizeStore();

    /// <summary>
    /// Makes the particle store of a copy made ahead, asleep until it wakes in play, so its waking makes none
    /// then; a store already of the size the settings ask is kept. The host's draw lists make room for its most
    /// from the next frame drawn.
    /// </summary>
    public void SizeStore()
    {
        // sized once as the copy is made: grown on demand, the store and the draw buffer would be made anew in
        // play whenever a random run of long lifetimes outnumbered the system's earlier most
        var most = MostAlive();
        var resized = particles.Length != most;
        if (resized)
        {
            particles = new Particle[most];
            count = 0;
        }
        WorldVertexScratch.Rent(most * 6);
        if (texture == null)
        {
            Dot();
        }
        CountStore(resized);
    }

    private void CountStore(bool resized)
    {
        if (!storeCounted)
        {
            storeCounted = true;
            sceneObject.host.CountParticleStore(this);
        }
        else if (resized)
        {
            sceneObject.host.ParticleStoreResized();
        }
    }

    /// <summary>
    /// The most particles alive at once its settings allow: those born within its longest lifetime and a step
    /// (a particle is counted dead at the first step past its life), never more than <see cref="MainModule.maxParticles"/>.
    /// </summary>
    internal int MostAlive()
    {
        long most = Math.Max(1, main.maxParticles);
        var life = MathF.Max(0.01f, MathF.Max(main.startLifetime.constantMin, main.startLifetime.constantMax));
        var window = life + Time.maximumParticleDeltaTime * MathF.Max(0f, main.simulationSpeed);
        if (!emission.enabled || !float.IsFinite(window))
        {
            return (int)most;
        }
        // the rate's carried fraction and rounding add at most two
        var alive = emission.rateOverTime > 0f ? (long)MathF.Min(most, emission.rateOverTime * window) + 2 : 0L;
        long perCycle = 0;
        foreach (var burst in emission.bursts)
        {
            perCycle += Math.Max(0, burst.count);
        }
        if (perCycle > 0)
        {
            // a looping cycle's bursts come again every duration, and a cycle ending emits the next one's first at once
            long cycles = !main.loop ? 1 : main.duration > 0f ? (long)MathF.Min(most, window / main.duration) + 2 : most;
            alive += Math.Min(most, perCycle * cycles);
        }
        return (int)Math.Clamp(alive, 1, most);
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
            // only when its settings changed since it woke, or it was told to emit past them
            Array.Resize(ref particles, Math.Min(Math.Max(1, main.maxParticles), Math.Max(MostAlive(), particles.Length * 2)));
            CountStore(resized: true);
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
