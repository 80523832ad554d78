using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// Gives off particles on game time, and draws them as squares that face the camera. The object's scale scales the whole effect.
/// Playing, stopping and clearing also reach the systems below it, so that an effect of several acts as one.
/// </summary>
[BindPublic]
public sealed partial class ParticleSystem : Renderer
{
    private readonly List<Particle> _particles = [];
    private readonly QuadBatch _quads = new();
    private float _runSeconds;
    private float _particlesOwed;

    public bool IsEmitting { get; private set; }

    /// <summary>True while it is emitting or any of its own particles lives.</summary>
    public bool IsPlaying => IsEmitting || _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    /// <summary>Starts a run of emission, unless one is under way.</summary>
    public void Play() => ForEachSystem(Transform, static system => system.BeginRun());

    /// <summary>Ends the emission; the particles live out their time.</summary>
    public void Stop() => ForEachSystem(Transform, static system => system.IsEmitting = false);

    /// <summary>Removes the particles; the emission goes on.</summary>
    public void Clear() => ForEachSystem(Transform, static system => system._particles.Clear());

    /// <summary>Gives off particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        for (count = Math.Min(count, MaxParticles - _particles.Count); count > 0; count--)
        {
            _particles.Add(NewParticle());
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            BeginRun();
        }
    }

    protected internal override void OnUpdate()
    {
        MoveParticles(Time.Delta);
        if (IsEmitting)
        {
            AdvanceRun(Time.Delta);
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsEmitting = false;
        _particles.Clear();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _quads.Dispose();
    }

    protected override void Draw(DrawList list)
    {
        if (_particles.Count == 0 || list.Camera is not { } camera)
        {
            return;
        }

        // The quads are laid around the emitter, whose place then orders them among other transparent things.
        var origin = Transform.Position;
        var material = SharedMaterial.OrNull() ?? Material.DefaultParticle;
        _quads.Clear();
        _quads.SetState(Texture.OrNull() ?? material.MainTexture.OrNull() ?? SoftDot.Texture, material);
        AddSquares(camera, origin);
        list.AddQuads(_quads, Matrix4x4.CreateTranslation(origin), SortingOrder, Transform);
    }

    private static void ForEachSystem(Transform root, Action<ParticleSystem> action)
    {
        foreach (var component in root.SceneObject.Components)
        {
            if (component is ParticleSystem system)
            {
                action(system);
            }
        }

        foreach (var child in root.Children)
        {
            ForEachSystem(child, action);
        }
    }

    /// <summary>Adds a square for each particle that faces the camera, placed from the origin along the world's axes.</summary>
    private void AddSquares(Camera camera, Vector3 origin)
    {
        var toQuads = (WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld) * Matrix4x4.CreateTranslation(-origin);
        var halfScale = Transform.WorldScale.X / 2;
        var (right, up) = (camera.Transform.Right * halfScale, camera.Transform.Up * halfScale);
        var corners = _quads.Append(_particles.Count);
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(_particles))
        {
            var life = particle.Age / particle.Lifetime;
            var size = particle.Size * (SizeOverLife?.Evaluate(life) ?? 1);
            var color = Color with { A = Color.A * (AlphaOverLife?.Evaluate(life) ?? 1) };
            var (sin, cos) = MathF.SinCos(float.DegreesToRadians(particle.Rotation + particle.Spin * particle.Age));
            var center = Vector3.Transform(particle.Position, toQuads);
            var (across, along) = ((right * cos + up * sin) * size, (up * cos - right * sin) * size);
            corners[0] = new(center - across - along, new(0, 0), color);
            corners[1] = new(center - across + along, new(0, 1), color);
            corners[2] = new(center + across + along, new(1, 1), color);
            corners[3] = new(center + across - along, new(1, 0), color);
            corners = corners[4..];
        }
    }

    private void BeginRun()
    {
        if (!IsEmitting && Enabled && SceneObject.ActiveInHierarchy)
        {
            IsEmitting = true;
            _runSeconds = 0;
            _particlesOwed = 0;
        }
    }

    private void AdvanceRun(float seconds)
    {
        var (from, to) = (Math.Min(_runSeconds, Duration), _runSeconds + seconds);
        EmitBetween(from, Math.Min(to, Duration));
        _runSeconds = to % Duration;
        if (to >= Duration)
        {
            IsEmitting = Loop;
            EmitBetween(0, Loop ? _runSeconds : 0);
        }
    }

    private void EmitBetween(float from, float before)
    {
        _particlesOwed += Rate * (before - from);
        var count = (long)_particlesOwed;
        _particlesOwed -= count;
        foreach (var burst in Bursts)
        {
            count += burst.CountBetween(from, before);
        }

        Emit(int.CreateSaturating(count));
    }

    private void MoveParticles(float seconds)
    {
        if (_particles.Count == 0)
        {
            return;
        }

        var pull = Gravity * seconds * (WorldSpace
            ? -Vector3.UnitY * Transform.WorldScale.X
            : Vector3.Transform(-Vector3.UnitY, Quaternion.Conjugate(Transform.Rotation)));

        // The survivors keep their order, or overlapping ones would flicker.
        var particles = CollectionsMarshal.AsSpan(_particles);
        var alive = 0;
        foreach (ref var particle in particles)
        {
            particle.Age += seconds;
            particle.Velocity += pull;
            particle.Position += particle.Velocity * seconds;
            if (particle.Age < particle.Lifetime)
            {
                particles[alive++] = particle;
            }
        }

        CollectionsMarshal.SetCount(_particles, alive);
    }

    private Particle NewParticle()
    {
        var (position, direction) = Shape.PickStart(ShapeRadius, ConeAngle);
        var velocity = direction * StartSpeed.Pick();
        return new Particle
        {
            Position = WorldSpace ? Transform.TransformPoint(position) : position,
            Velocity = WorldSpace ? Vector3.TransformNormal(velocity, Transform.LocalToWorld) : velocity,
            Lifetime = Math.Max(Lifetime.Pick(), float.Epsilon),
            Size = StartSize.Pick(),
            Rotation = StartRotation.Pick(),
            Spin = Spin.Pick(),
        };
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }
}
