using System.Numerics;
using Nuvi.Engine.Tweens;

namespace Nuvi.Engine.Particles;

/// <summary>Everything that shapes an emitter's particles; may be changed while it plays.</summary>
public sealed class ParticleSettings
{
    /// <summary>Seconds of one cycle; bursts repeat each cycle when <see cref="Loop"/> is set.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;

    /// <summary>New particles a second while playing.</summary>
    public float Rate { get; set; } = 10f;
    public List<Burst> Bursts { get; } = new();
    public int MaxParticles { get; set; } = 1000;

    public Range Lifetime { get; set; } = new(1f);
    public Range Speed { get; set; } = new(5f);
    public Range Size { get; set; } = new(0.2f);
    public Range Rotation { get; set; } = new(0f);
    public Range AngularVelocity { get; set; } = new(0f);
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Acceleration of every particle, units per second squared (water falls, bubbles rise).</summary>
    public Vector3 Gravity { get; set; } = Vector3.Zero;

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag { get; set; }

    /// <summary>Size multiplier over the life (0..1); null keeps the start size.</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>Colour over the life, multiplied with the start colour; null keeps the start colour.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    public EmitShape Shape { get; set; } = EmitShape.Cone;
    public float ConeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;
    public Vector2 ShapeSize { get; set; } = Vector2.One;

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    public ParticleLook Look { get; set; } = ParticleLook.Circle;
    /// <summary>The sprite drawn for each particle when <see cref="Look"/> is <see cref="ParticleLook.Sprite"/>.</summary>
    public string? Sprite { get; set; }

    public ParticleCollision Collision { get; set; } = ParticleCollision.None;
    /// <summary>Velocity kept along the normal in a bounce.</summary>
    public float Bounciness { get; set; } = 0.3f;
    /// <summary>Only colliders on these layers are hit.</summary>
    public int CollisionLayers { get; set; } = ~0;

    public int Seed { get; set; } = 1;
}
