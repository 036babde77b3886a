using System.Numerics;

namespace Plateau.Engine;

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
    /// <summary>Spin about the view axis, in degrees, for confetti that flutters.</summary>
    public float Rotation;
    public float Spin;

    public readonly bool Alive => Age < Lifetime;
    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime > 0 ? MathEx.Clamp01(Age / Lifetime) : 1f;
}

public enum ParticleLook { Square, Ball }

/// <summary>
/// A burst of coloured particles (the finished-bar sparkle, the level-end confetti). It emits
/// <see cref="count"/> particles at once from the object's position into a cone around its up
/// axis, simulates them in its tick (gravity, drag, ageing, fading near the end) and exposes them
/// for the host to draw. The same seed gives the same burst. Its particle store is allocated
/// once, so a running burst allocates nothing per frame.
/// </summary>
public sealed class ParticleBurst : Component
{
    [SceneField] public Color[] colors = { Color.white };
    [SceneField] public int count = 30;
    [SceneField] public float minSpeed = 2f;
    [SceneField] public float maxSpeed = 5f;
    /// <summary>Half-angle in degrees of the cone around the object's up axis; 180 sprays every way.</summary>
    [SceneField] public float spreadAngle = 45f;
    [SceneField] public float minLifetime = 0.8f;
    [SceneField] public float maxLifetime = 1.5f;
    [SceneField] public float minSize = 0.05f;
    [SceneField] public float maxSize = 0.12f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    [SceneField] public float gravity = 9.8f;
    /// <summary>Fraction of speed lost per second.</summary>
    [SceneField] public float drag = 0.5f;
    /// <summary>Largest spin in degrees per second, either way.</summary>
    [SceneField] public float maxSpin = 0f;
    [SceneField] public int seed = 1;
    [SceneField] public bool playOnAwake = true;
    /// <summary>Destroys the object once every particle is gone.</summary>
    [SceneField] public bool destroyWhenDone;
    [SceneField] public ParticleLook look = ParticleLook.Square;

    Particle[] _particles = Array.Empty<Particle>();
    int _alive;
    uint _rng;
    int _plays;

    /// <summary>The particles of the current burst; dead ones have Age ≥ Lifetime.</summary>
    public ReadOnlySpan<Particle> Particles => _particles;

    public int AliveCount => _alive;
    public bool IsPlaying => _alive > 0;
    public bool Visible => Enabled && GameObject.ActiveInHierarchy && _alive > 0;

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts a new burst; the previous one, if any, is replaced.</summary>
    public void Play()
    {
        int n = Math.Max(0, count);
        if (_particles.Length != n) _particles = new Particle[n];
        // Each play of the same burst differs, but the sequence repeats from the seed.
        _rng = (uint)(seed * 747796405 + _plays++ * 2891336453u) | 1u;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        float cosMax = MathF.Cos(MathF.Min(180f, MathF.Max(0f, spreadAngle)) * MathEx.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            // Uniform direction within the cone around local +y.
            float cos = 1f - Next() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = Next() * MathF.PI * 2f;
            var local = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
            ref var p = ref _particles[i];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rot) * Range(minSpeed, maxSpeed);
            p.Color = colors.Length > 0 ? colors[(int)(Next() * colors.Length) % colors.Length] : Color.white;
            p.Size = Range(minSize, maxSize);
            p.Lifetime = MathF.Max(0.01f, Range(minLifetime, maxLifetime));
            p.Age = 0f;
            p.Rotation = Next() * 360f;
            p.Spin = (Next() * 2f - 1f) * maxSpin;
        }
        _alive = n;
    }

    public void Clear()
    {
        for (int i = 0; i < _particles.Length; i++) _particles[i].Age = _particles[i].Lifetime;
        _alive = 0;
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds; the tick calls it with the frame time.</summary>
    public void Simulate(float dt)
    {
        if (_alive == 0 || dt <= 0f) return;
        float keep = MathF.Max(0f, 1f - drag * dt);
        var g = new Vector3(0f, -gravity * dt, 0f);
        int alive = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            p.Velocity = p.Velocity * keep + g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (p.Alive) alive++;
        }
        _alive = alive;
        if (alive == 0 && destroyWhenDone && GameObject.World != null) GameObject.Destroy(GameObject);
    }

    protected override void Update() => Simulate(Time.deltaTime);

    float Next()
    {
        // xorshift32: small, allocation-free and the same on every platform.
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    float Range(float min, float max) => min + (max - min) * Next();
}
