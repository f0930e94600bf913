using System.Numerics;

namespace Brumwick.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object (stored relative to it).</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum ParticleShapeType
{
    /// <summary>Points inside a circle (or on its rim), flying outwards from the centre.</summary>
    Circle,
    /// <summary>Points across a base of 2 x radius, flying along the local x axis, spread up to the cone's angle.</summary>
    Cone,
    /// <summary>Points along a segment of 2 x radius on the local y axis, flying along the local x axis.</summary>
    Edge,
}

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A one-off emission at a time of each pass, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
public struct ParticleBurst
{
    public float Time;
    public MinMaxFloat Count;
    public int Cycles;
    public float Interval;
    /// <summary>Chance (0..1) that a cycle emits at all.</summary>
    public float Probability;
    public ParticleBurst(float time, MinMaxFloat count, int cycles = 1, float interval = 0.01f, float probability = 1)
    { Time = time; Count = count; Cycles = cycles; Interval = interval; Probability = probability; }
}

/// <summary>The system's timing and the starting values of every particle.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one pass of emission.</summary>
    public float Duration = 5;
    public bool Loop = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public MinMaxFloat StartDelay = 0;
    public MinMaxFloat StartLifetime = 5;
    public MinMaxFloat StartSpeed = 5;
    /// <summary>Size in world units (both axes, unless <see cref="StartSize3D"/>).</summary>
    public MinMaxFloat StartSize = 1;
    /// <summary>Draw the size per axis from <see cref="StartSizeX"/> and <see cref="StartSizeY"/>.</summary>
    public bool StartSize3D;
    public MinMaxFloat StartSizeX = 1, StartSizeY = 1;
    /// <summary>Degrees.</summary>
    public MinMaxFloat StartRotation = 0;
    public MinMaxColor StartColor = Color.White;
    /// <summary>Multiplies the physics world's gravity.</summary>
    public MinMaxFloat GravityModifier = 0;
    /// <summary>Fraction of speed lost per second (a simple linear drag).</summary>
    public float Drag;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public float SimulationSpeed = 1;
    /// <summary>Run on real time (through pauses) instead of game time.</summary>
    public bool UseUnscaledTime;
    public bool PlayOnAwake = true;
    public int MaxParticles = 1000;
}

/// <summary>How many particles are emitted: a steady rate and bursts.</summary>
public sealed class ParticleEmissionModule
{
    public bool Enabled = true;
    /// <summary>Particles per second.</summary>
    public MinMaxFloat RateOverTime = 10;
    public readonly List<ParticleBurst> Bursts = new();
    public void SetBursts(params ParticleBurst[] bursts) { Bursts.Clear(); Bursts.AddRange(bursts); }
}

/// <summary>Where particles start and which way they fly, in the system's local space.</summary>
public sealed class ParticleShapeModule
{
    public bool Enabled = true;
    public ParticleShapeType ShapeType = ParticleShapeType.Cone;
    public float Radius = 1;
    /// <summary>Half angle of the cone, degrees.</summary>
    public float Angle = 25;
    /// <summary>Degrees of the circle used, from the local x axis counter-clockwise.</summary>
    public float Arc = 360;
    /// <summary>Circle: emit from the rim only.</summary>
    public bool EmitFromEdge;
    /// <summary>0 keeps the shape's direction, 1 flies in a random direction.</summary>
    public float RandomizeDirection;
    /// <summary>Offset and turn of the shape in the system's local space.</summary>
    public Vector2 Position;
    public float Rotation;
}

public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled;
    /// <summary>Multiplies the start colour, from birth (0) to death (1).</summary>
    public Gradient Color = new();
}

public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled;
    /// <summary>Multiplies the start size over the normalised age 0..1 (x, or both axes).</summary>
    public AnimationCurve Size = AnimationCurve.Constant(1);
    /// <summary>When set, multiplies the y size instead of <see cref="Size"/>.</summary>
    public AnimationCurve SizeY;
}

public sealed class ParticleRotationOverLifetimeModule
{
    public bool Enabled;
    /// <summary>Degrees per second, drawn per particle.</summary>
    public MinMaxFloat AngularVelocity = 0;
}

/// <summary>Collision of particles with the physics shapes of the layers in <see cref="CollidesWith"/>.</summary>
public sealed class ParticleCollisionModule
{
    public bool Enabled;
    public int CollidesWith = ~0;
    /// <summary>Fraction of the speed into the surface given back (0 slides along it, 1 bounces fully).</summary>
    public float Bounce;
    /// <summary>Fraction of speed lost at each hit.</summary>
    public float Dampen;
    /// <summary>Fraction of the start lifetime lost at each hit; 1 kills the particle.</summary>
    public float LifetimeLoss;
    /// <summary>Call OnParticleHit on the behaviours of both objects.</summary>
    public bool SendCollisionMessages = true;
}

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position, Velocity, StartSize;
    /// <summary>Degrees, and degrees per second.</summary>
    public float Rotation, AngularVelocity;
    /// <summary>Seconds left, and seconds it was born with.</summary>
    public float RemainingLifetime, StartLifetime;
    public Color StartColor;
    /// <summary>Age from 0 (birth) to 1 (death).</summary>
    public readonly float NormalizedAge => StartLifetime > 0 ? 1 - RemainingLifetime / StartLifetime : 1;
}

/// <summary>One particle hitting a shape in the last update.</summary>
public struct ParticleCollisionEvent
{
    public Vector2 Intersection, Normal, Velocity;
    public SceneObject Other;
}
