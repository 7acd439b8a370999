using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A one-shot burst of flat particles (squares, circles, stars, confetti strips), played each time the
/// object becomes active (win confetti is shown by activating its object) or by <see cref="Play"/>.
/// Particles live in the object's local space, in design pixels at scale 1, and are drawn as one batch
/// of coloured triangles. The particle store is kept between bursts; random draws come from the world's
/// seeded generator, so a burst is the same in every run with the same seed.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    public int count = 60;
    public float speedMin = 500f;
    public float speedMax = 1100f;

    /// <summary>Centre of the emission cone, degrees counter-clockwise from +x (90: up).</summary>
    public float direction = 90f;

    /// <summary>Full width of the emission cone in degrees (360: all around).</summary>
    public float spread = 70f;

    /// <summary>Downward acceleration in pixels per second squared.</summary>
    public float gravity = 1400f;

    /// <summary>Share of the speed lost per second to air.</summary>
    public float damping = 0.6f;

    public float lifetimeMin = 1.4f;
    public float lifetimeMax = 2.2f;
    public float startSize = 26f;
    public float endSize = 14f;
    public float spinMin = -540f;
    public float spinMax = 540f;

    /// <summary>Fades each particle out over the last part of its life.</summary>
    public float fadeOutFraction = 0.3f;

    public List<Color> colors = [new(0.98f, 0.36f, 0.42f), new(1f, 0.8f, 0.2f), new(0.3f, 0.75f, 0.95f), new(0.45f, 0.85f, 0.45f), new(0.7f, 0.5f, 0.95f)];
    public List<ParticleShape> shapes = [ParticleShape.Confetti, ParticleShape.Square, ParticleShape.Circle, ParticleShape.Star];
    public bool playOnEnable = true;

    Particle[] _particles = [];
    int _count;

    /// <summary>Particles still alive.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_particles[i].Alive) n++;
            return n;
        }
    }

    public bool IsPlaying => AliveCount > 0;

    public override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <summary>Starts a new burst; particles of an earlier one are dropped.</summary>
    public void Play()
    {
        int n = ReducedMotion.Particles(World, count);
        if (_particles.Length < n) _particles = new Particle[n];
        _count = n;
        var random = World.Random;
        for (int i = 0; i < n; i++)
        {
            float a = (direction + (random.NextSingle() - 0.5f) * spread) * Mathf.Deg2Rad;
            float speed = Range(random, speedMin, speedMax);
            _particles[i] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                Age = 0f,
                Lifetime = MathF.Max(0.01f, Range(random, lifetimeMin, lifetimeMax)),
                Rotation = random.NextSingle() * 360f,
                Spin = Range(random, spinMin, spinMax),
                Flutter = random.NextSingle() * MathF.Tau,
                Color = colors.Count > 0 ? colors[random.Next(colors.Count)] : Color.White,
                Shape = shapes.Count > 0 ? shapes[random.Next(shapes.Count)] : ParticleShape.Square,
            };
        }
    }

    /// <summary>Drops every particle at once.</summary>
    public void Stop() => _count = 0;

    public override void Update()
    {
        if (_count == 0) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float keep = MathF.Max(0f, 1f - damping * dt);
        bool any = false;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            p.Velocity = p.Velocity * keep + new Vector2(0f, -gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            p.Flutter += dt * 9f;
            any |= p.Alive;
        }
        if (!any) _count = 0;
    }

    public override void Draw(DrawList list)
    {
        if (_count == 0) return;
        int vertices = 0;
        for (int i = 0; i < _count; i++)
            if (_particles[i].Alive) vertices += ParticleMesh.VertexCount(_particles[i].Shape);
        if (vertices == 0) return;
        var span = list.AddVertices(vertices, out int start);
        var m = transform.localToWorldMatrix;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            if (!p.Alive) continue;
            float life = p.Age / p.Lifetime;
            float size = startSize + (endSize - startSize) * life;
            float alpha = fadeOutFraction > 0f ? Mathf.Clamp01((1f - life) / fadeOutFraction) : 1f;
            var color = p.Color.WithAlpha(p.Color.a * alpha);
            w += ParticleMesh.Write(span[w..], p, size, color, m);
        }
        ref var c = ref list.Add(DrawKind.Triangles);
        c.VertexStart = start;
        c.VertexCount = vertices;
        c.Color = Color.White;
    }

    static float Range(Random r, float min, float max) => min + (max - min) * r.NextSingle();
}
