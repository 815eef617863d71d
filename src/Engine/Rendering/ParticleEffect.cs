using System.Buffers;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// A particle emitter simulated headless in world space: bursts and a steady rate, random lifetime, speed and
/// size, a start colour, gravity, and a fade and shrink over each particle's life. The renderer draws the
/// particles as camera-facing quads (soft discs) or, with <see cref="Mesh"/> set, as small meshes.
/// Randomness comes from the runtime's looks stream, so effects replay with the seed and never move a match.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    // Empty until the first play: templates and their copies carry no particle storage. Storage is rented from
    // the shared pool and given back when the effect is destroyed, so short-lived splashes allocate nothing.
    private Particle[] _particles = [];
    private int _count;
    private float _playTime;
    private float _emitCarry;
    private bool _burstDone;
    private bool _played;

    /// <summary>Plays when the object joins the scene, and again each time it is switched back on after a play ended.</summary>
    public bool PlayOnCreate { get; set; }
    public bool Loop { get; set; }

    /// <summary>Seconds the emitter runs per play (rate emission stops after it).</summary>
    public float Duration { get; set; } = 1f;

    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }

    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour each particle fades towards over its life (alpha included).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size at the end of life, as a fraction of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;

    /// <summary>Downward acceleration in metres per second squared (9.81 is full gravity).</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity kept per second (1 keeps all, 0.2 brakes hard).</summary>
    public float Drag { get; set; } = 1f;

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere that particles start in.</summary>
    public float Radius { get; set; }

    /// <summary>Drawn as this mesh (with the renderer's colour per particle) instead of a disc.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Additive look for fire and sparks.</summary>
    public bool Additive { get; set; }

    /// <summary>Destroy the object once a non-looping play has ended and every particle has died.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>
    /// Switch the object off instead once the play has ended and every particle has died, which frees a copy made
    /// with <see cref="SceneObject.InstantiatePooled"/> for the next use.
    /// </summary>
    public bool DeactivateWhenDone { get; set; }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (_particles.Length < BurstCount) Grow(Math.Max(BurstCount, 16));
        IsPlaying = true;
        _played = true;
        _playTime = 0f;
        _emitCarry = 0f;
        _burstDone = false;
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    internal override void OnCopied(Component original)
    {
        _particles = [];
        _count = 0;
        IsPlaying = false;
        _played = false;
    }

    internal override void OnDestroyedInternal()
    {
        Particle[] storage = _particles;
        _particles = [];
        _count = 0;
        IsPlaying = false;
        if (storage.Length > 0) ArrayPool<Particle>.Shared.Return(storage);
    }

    private void Grow(int atLeast)
    {
        Particle[] grown = ArrayPool<Particle>.Shared.Rent(atLeast);
        Particle[] old = _particles;
        Array.Copy(old, grown, _count);
        _particles = grown;
        if (old.Length > 0) ArrayPool<Particle>.Shared.Return(old);
    }

    protected override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }

    protected override void OnEnable()
    {
        // Back in use after its play ended (a pooled copy): play again as a new one would.
        if (PlayOnCreate && _played && !IsPlaying && _count == 0) Play();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (IsPlaying)
        {
            if (!_burstDone)
            {
                _burstDone = true;
                for (int i = 0; i < BurstCount; i++) Emit();
            }
            if (Rate > 0f)
            {
                _emitCarry += Rate * dt;
                while (_emitCarry >= 1f)
                {
                    _emitCarry -= 1f;
                    Emit();
                }
            }
            _playTime += dt;
            if (_playTime >= Duration)
            {
                if (Loop)
                {
                    _playTime = 0f;
                    _burstDone = false;
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
        Simulate(dt);
        if (IsPlaying || _count != 0) return;
        if (DestroyWhenDone) SceneObject.Destroy(SceneObject);
        else if (DeactivateWhenDone) SceneObject.SetActive(false);
    }

    private void Simulate(float dt)
    {
        float keep = Drag >= 1f ? 1f : MathF.Pow(MathF.Max(Drag, 0f), dt);
        var g = new Vector3(0f, -Gravity * dt, 0f);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Color = Color.Lerp(StartColor, EndColor, life);
            _particles[w++] = p;
        }
        _count = w;
    }

    /// <summary>Size of a particle now: its start size shrinking towards <see cref="EndSizeFactor"/>.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathUtil.Lerp(1f, EndSizeFactor, p.Age / p.Lifetime);

    private void Emit()
    {
        if (_count == _particles.Length) Grow(Math.Max(16, _particles.Length * 2));
        RandomSource rng = Context.Looks;
        Vector3 dir = Shape switch
        {
            ParticleShape.Cone => ConeDirection(rng),
            _ => SphereDirection(rng),
        };
        if (Shape == ParticleShape.Hemisphere && dir.Y < 0f) dir.Y = -dir.Y;
        Quaternion rot = Transform.Rotation;
        Vector3 worldDir = Vector3.Transform(dir, rot);
        Vector3 scale = Transform.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + worldDir * Radius * s * rng.Range(0f, 1f),
            Velocity = worldDir * rng.Range(SpeedMin, SpeedMax) * s,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, rng.Range(LifetimeMin, LifetimeMax)),
            StartSize = rng.Range(SizeMin, SizeMax) * s,
            Rotation = rng.Range(0f, 360f),
            Color = StartColor,
        };
    }

    private static Vector3 SphereDirection(RandomSource rng)
    {
        float z = rng.Range(-1f, 1f);
        float a = rng.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 ConeDirection(RandomSource rng)
    {
        float maxCos = MathF.Cos(ConeAngle * MathUtil.Deg2Rad);
        float z = rng.Range(maxCos, 1f);
        float a = rng.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
