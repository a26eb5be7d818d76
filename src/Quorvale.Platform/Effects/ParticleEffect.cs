using System.Numerics;

namespace Quorvale.Platform.Effects;

/// <summary>
/// A small particle system: a burst and/or a steady emission of sprites that fly out, fall with
/// gravity, shrink and fade. Particles live in world space in a buffer taken at the first burst,
/// of the burst's size, from the thread's spare ones, and kept once the effect plays a frame; it
/// grows to the capacity only if more particles than that are alive at once. A pool's copies
/// burst as they are made and are hidden at once: they give theirs back, so a start of the game
/// no longer makes one for each of them. Once an effect has its buffer, playing costs no allocation.
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float Gravity = 9.81f;
    private Particle[] particles = [];
    private const int DefaultCapacity = 64;

    // A first burst's buffer holds at least this many, so a small burst's fits the next small one.
    private const int FirstBuffer = 16;
    private int capacity = DefaultCapacity;

    // Set from the first burst until the effect has played a frame: hidden before, it gives the buffer back.
    private bool lent;

    [ThreadStatic] private static List<Particle[]>? spare;
    private int count;
    private float playTime;
    /// <summary>
    /// Fraction of a particle carried between frames: at 30 per second a 0.05 s frame adds 1.5, so
    /// one is emitted and 0.5 stays.
    /// </summary>
    private float emitDebt;
    private bool emitting;

    public Sprite? Sprite { get; set; }
    public Color32 StartColor { get; set; } = Color32.White;
    public float GravityModifier { get; set; }
    public int Burst { get; set; } = 12;
    public float RatePerSecond { get; set; }
    /// <summary>How long the system emits after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 0.2f;
    public bool Loop { get; set; }
    public float StartLifetimeMin { get; set; } = 0.4f;
    public float StartLifetimeMax { get; set; } = 0.8f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 3f;
    public float StartSizeMin { get; set; } = 0.15f;
    public float StartSizeMax { get; set; } = 0.3f;
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Size at death as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;
    public bool PlayOnShow { get; set; } = true;

    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            if (particles.Length > capacity)
            {
                Array.Resize(ref particles, capacity);
                lent = false;
            }
            count = Math.Min(count, capacity);
        }
    }

    public bool IsPlaying => emitting;

    public int ParticleCount => count;

    /// <summary>
    /// A view of the buffer itself, not a copy; removal reorders it, so an index does not identify
    /// a particle across frames.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void OnEnable()
    {
        if (PlayOnShow) Play();
    }

    protected override void OnDisable()
    {
        count = 0;
        emitting = false;
        if (!lent) return;
        lent = false;
        (spare ??= new List<Particle[]>()).Add(particles);
        particles = [];
    }

    /// <summary>
    /// Particles from an earlier play stay and take up capacity. A loop renews only the timer, so
    /// the burst comes once per call.
    /// </summary>
    public void Play()
    {
        emitting = true;
        playTime = 0f;
        emitDebt = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    public void Stop() => emitting = false;

    public void Clear() => count = 0;

    /// <summary>Still emitting or showing particles; with children, any child system too.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (emitting || count > 0) return true;
        if (!withChildren) return false;
        return ChildAlive(Object);
    }

    private static bool ChildAlive(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.ActiveInHierarchy) continue;
            var ps = c.GetComponent<ParticleEffect>();
            // Checks just this child, because the recursion below covers its descendants.
            if (ps != null && ps.IsAlive(false)) return true;
            if (ChildAlive(c)) return true;
        }
        return false;
    }

    protected internal override void OnFrame()
    {
        lent = false;
        float dt = Time.DeltaTime;
        if (emitting)
        {
            playTime += dt;
            emitDebt += RatePerSecond * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Emit();
            }
            if (playTime >= Duration)
            {
                if (Loop) playTime = 0f;
                else emitting = false;
            }
        }
        var g = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Emit()
    {
        if (count >= capacity) return;
        if (count == particles.Length) MakeRoom();
        var rnd = Random;
        var dir = rnd.InsideUnitCircle();
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, 1f);
        dir = Vector2.Normalize(dir);
        var origin = Object.Position;
        particles[count++] = new Particle
        {
            Position = origin + new Vector3(dir * ShapeRadius * rnd.Value(), -0.01f),
            Velocity = new Vector3(dir * rnd.Range(StartSpeedMin, StartSpeedMax), 0f),
            Lifetime = rnd.Range(StartLifetimeMin, StartLifetimeMax),
            Size = rnd.Range(StartSizeMin, StartSizeMax),
            Spin = rnd.Range(-180f, 180f),
            Color = StartColor,
        };
    }

    /// <summary>
    /// A buffer for the first burst, from the spare ones when one is big enough; past it, one of
    /// the full capacity. Either way a particle is dropped only at the capacity, as it always was.
    /// </summary>
    private void MakeRoom()
    {
        if (particles.Length == 0)
        {
            lent = true;
            int want = Math.Min(capacity, Math.Max(Burst, FirstBuffer));
            if (spare != null)
            {
                for (int i = spare.Count - 1; i >= 0; i--)
                {
                    if (spare[i].Length < want) continue;
                    particles = spare[i];
                    spare.RemoveAt(i);
                    return;
                }
            }
            particles = new Particle[want];
            return;
        }
        var bigger = new Particle[capacity];
        Array.Copy(particles, bigger, count);
        if (lent) (spare ??= new List<Particle[]>()).Add(particles);
        particles = bigger;
    }
}
