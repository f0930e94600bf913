/*
 * Gives the physics tests a world they step by hand and a component that logs the callbacks it
 * receives. A test creates the scene in a using, builds objects with Ground and Box, and moves
 * time on through Steps; disposing the scene disposes the host that owns the engine. The recorder
 * is added to an object in that scene and fills its public fields during the steps, so a test
 * reads them afterwards.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>A headless engine where each RunFrame of 0.02 s runs exactly one physics step.</summary>
sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.02f;
    public readonly HeadlessHost Host = new(draw: false);
    public GameEngine Engine => Host.Engine;
    public PhysicsWorld World => Host.Engine.Physics;

    public void Steps(int n) { for (int i = 0; i < n; i++) Engine.RunFrame(Dt); }

    /// <summary>
    /// The collider is 1 thick and centred half a unit below y, so its top face lies at y: with y =
    /// 0 the centre is at -0.5 and the top at 0. It has no Rigidbody, which keeps it static.
    /// </summary>
    public SceneObject Ground(float y = 0, float width = 40)
    {
        var g = new SceneObject("ground");
        g.Transform.Position = new Vector2(0, y - 0.5f);
        g.AddComponent(new BoxCollider { Size = new Vector2(width, 1) });
        return g;
    }

    public (SceneObject obj, Rigidbody body, BoxCollider box) Box(Vector2 position, Vector2? size = null, float? mass = null, Transform parent = null)
    {
        var o = new SceneObject("box", parent);
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        var box = o.AddComponent(new BoxCollider { Size = size ?? Vector2.One });
        // With mass left null nothing is assigned here, so the mass keeps following the shape's
        // area.
        if (mass != null) rb.Mass = mass.Value;
        return (o, rb, box);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records contact, overlap and joint callbacks with what the world looked like when they came.</summary>
sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public float MaxImpulse;
    public Vector2 LastNormal;
    public bool DuringStep;
    public Collider LastOther;

    void Note(string what, Collision c)
    {
        Events.Add(what);
        LastOther = c.Collider;
        MaxImpulse = MathF.Max(MaxImpulse, c.MaxNormalImpulse);
        if (c.ContactCount > 0) LastNormal = c.GetContact(0).Normal;
        // Once one callback arrives while the world is locked this stays true, so a later callback
        // cannot hide it.
        DuringStep |= Engine.Physics.world.IsLocked;
    }
    protected internal override void OnContactBegin(Collision c) => Note("begin", c);
    protected internal override void OnContactStay(Collision c) => Note("stay", c);
    protected internal override void OnContactEnd(Collision c) => Note("end", c);
    protected internal override void OnOverlapBegin(Collider other) { Events.Add("overlap-begin"); LastOther = other; }
    protected internal override void OnOverlapEnd(Collider other) { Events.Add("overlap-end"); LastOther = other; }
    protected internal override void OnJointBroken(Joint joint) => Events.Add("broken:" + joint.GetType().Name);
}
