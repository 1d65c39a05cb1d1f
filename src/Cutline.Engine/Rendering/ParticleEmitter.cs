using System.Numerics;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Rendering;

/// <summary>
/// A simple particle system simulated in the loop: while emission is on it spawns particles
/// at its position that drift, shrink and fade. The particle pool is fixed, so steady
/// emission allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private float _spawnDebt;

    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Particles spawned at once when the emitter first runs (a burst effect).</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 0.6f;

    public float Speed { get; set; } = 1f;

    public float Size { get; set; } = 0.1f;

    public Vector3 Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public int MaxParticles
    {
        get => _particles.Length;
        set => _particles = new Particle[Math.Max(1, value)];
    }

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles;

    protected internal override void OnEnable() => Host.Render.EmitterList.Add(this);

    protected internal override void OnDisable() => Host.Render.EmitterList.Remove(this);

    protected internal override void Start()
    {
        for (int i = 0; i < Burst; i++)
        {
            Spawn();
        }
    }

    protected internal override void Update()
    {
        float dt = Host.Clock.DeltaTime;
        int alive = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p.Alive = false;
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            alive++;
        }

        if (Emitting && Rate > 0f)
        {
            _spawnDebt += Rate * dt;
            while (_spawnDebt >= 1f)
            {
                _spawnDebt -= 1f;
                if (Spawn())
                {
                    alive++;
                }
            }
        }
        else
        {
            _spawnDebt = 0f;
        }

        AliveCount = alive;
    }

    private bool Spawn()
    {
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (p.Alive)
            {
                continue;
            }

            p.Alive = true;
            p.Age = 0f;
            p.Lifetime = Lifetime;
            p.Position = Transform.Position;
            p.Velocity = Host.RandomOnUnitSphere() * Speed;
            return true;
        }

        return false;
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime);

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => Size * (1f - 0.5f * (p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime));

    public struct Particle
    {
        public bool Alive;
        public float Age;
        public float Lifetime;
        public Vector3 Position;
        public Vector3 Velocity;
    }
}
