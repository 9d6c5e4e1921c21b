using System.Numerics;
using Platform.Entities;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// A simple emitter: a burst when it starts playing, then a steady rate for its duration (again and again
/// when looping). Particles fly from the entity's position in world space, fall with gravity, and blend
/// size and colour from start to end over their life. The pool is sized with MaxParticles and kept across the
/// lives of a pooled copy, so nothing is allocated while it runs or when it is reused; randomness comes from a
/// generator seeded by the engine's, so replays repeat.
/// </summary>
public sealed class ParticleEffect : WorldDrawable
{
    private Particle[] pool = new Particle[50];
    private int live;
    private ParticleRandom random;
    private float passTime;
    private int emittedThisPass;
    private bool playing;
    private bool paused;
    private bool emitting;
    private bool hasPlayed;

    /// <summary>Drawn for each particle, scaled to its size; null draws a filled square.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>The pool's size; the template's pool is sized here, so a pooled copy's own pool of that size is kept.</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            if (value > MaxPool) throw new ArgumentOutOfRangeException(nameof(value), value, $"at most {MaxPool} particles to an effect");
            if (pool.Length != Math.Max(0, value)) pool = new Particle[Math.Max(0, value)];
        }
    }

    /// <summary>The largest pool an effect may ask for: far more than the screen can show.</summary>
    public const int MaxPool = 10_000;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles released at once when it starts playing.</summary>
    public int Burst { get; set; }
    /// <summary>Seconds of emission per run.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>World units per second.</summary>
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Direction of emission in degrees (0 = right, 90 = up), turned with the entity.</summary>
    public float Angle { get; set; } = 90f;
    /// <summary>Width of the cone around <see cref="Angle"/>, in degrees.</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>World units per second squared, upward positive (use a negative number to fall).</summary>
    public float Gravity { get; set; }
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.25f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public bool PlayOnCreated { get; set; } = true;
    /// <summary>Draws with the sprites of the same sorting order; higher on top.</summary>
    public int SortingOrder { get; set; }
    /// <summary>For one-shot effects: destroys the entity once emission is over and the last particle has died.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, live);

    /// <summary>Playing and not paused, while emitting or while particles are left.</summary>
    public bool IsPlaying => playing && !paused && (emitting || live > 0);

    public bool IsPaused => paused;

    /// <summary>Starts a new run (with its burst), or resumes a paused one.</summary>
    public void Play()
    {
        if (paused && playing)
        {
            paused = false;
            return;
        }
        paused = false;
        playing = true;
        hasPlayed = true;
        emitting = true;
        passTime = 0;
        emittedThisPass = 0;
        Emit(Burst);
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (playing) paused = true;
    }

    /// <summary>Ends emission; the particles already out live on.</summary>
    public void Stop()
    {
        emitting = false;
        paused = false;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        live = 0; // a reused copy keeps its pool: MaxParticles sized it
        playing = paused = emitting = hasPlayed = false;
        random = new ParticleRandom(((IRenderingHost)World.Host).Random.Next());
        if (PlayOnCreated) Play();
    }

    protected internal override void OnFrame()
    {
        float dt = Time.FrameTime;
        if (!playing || paused || dt <= 0) return;
        Simulate(dt);
        if (emitting) RunEmission(dt);
        if (DestroyWhenDone && hasPlayed && !emitting && live == 0) Entity.Destroy();
    }

    /// <summary>Emits what the rate owes for the time played in this pass, starting new passes while looping.</summary>
    private void RunEmission(float dt)
    {
        passTime += dt;
        while (true)
        {
            // the small margin keeps whole-number totals (10 per second for 1 s) from losing one to rounding
            int due = (int)(Math.Min(passTime, Duration) * EmissionRate + 1e-3f);
            Emit(due - emittedThisPass);
            emittedThisPass = due;
            if (passTime < Duration) return;
            if (!Loop || Duration <= 0)
            {
                emitting = false;
                return;
            }
            passTime -= Duration;
            emittedThisPass = 0;
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector2(0, Gravity * dt);
        for (int i = 0; i < live;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--live];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Blend(StartColor, EndColor, t);
            i++;
        }
    }

    /// <summary>Releases up to <paramref name="count"/> particles; a full pool drops the rest.</summary>
    private void Emit(int count)
    {
        count = Math.Min(count, pool.Length - live);
        if (count <= 0) return;
        var origin = Entity.Position2D;
        float baseAngle = Angle + Entity.Angle;
        for (int n = 0; n < count; n++)
        {
            float degrees = baseAngle + (random.NextSingle() - 0.5f) * Spread;
            float radians = degrees * (MathF.PI / 180f);
            float speed = Between(SpeedMin, SpeedMax);
            pool[live++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * speed,
                Size = StartSize,
                Color = StartColor,
                Rotation = degrees,
                Lifetime = Math.Max(1e-3f, Between(LifetimeMin, LifetimeMax)),
            };
        }
    }

    private protected override void Join(DrawRegistry registry) => registry.Particles.Add(this);

    private protected override void Leave(DrawRegistry registry) => registry.Particles.Remove(this);

    private float Between(float min, float max) => min + (max - min) * random.NextSingle();

    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
