using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// Emits, moves and draws many small quads: a steady rate and bursts over passes of <see cref="ParticleMainModule.Duration"/>
/// (looping or not), with start values, colour and size over lifetime, gravity, an emitter shape, world or local
/// simulation space and collisions that call OnParticleHit. Particles live in a struct array; the update allocates
/// nothing once the array has grown to the system's peak.
/// </summary>
public sealed class ParticleSystem : Component, IWorldDrawable
{
    public readonly ParticleMainModule Main = new();
    public readonly ParticleEmissionModule Emission = new();
    public readonly ParticleShapeModule Shape = new();
    public readonly ParticleColorOverLifetimeModule ColorOverLifetime = new();
    public readonly ParticleSizeOverLifetimeModule SizeOverLifetime = new();
    public readonly ParticleRotationOverLifetimeModule RotationOverLifetime = new();
    public readonly ParticleCollisionModule Collision = new();

    // ---- drawing ----
    /// <summary>Drawn on every particle; the white pixel gives flat colour.</summary>
    public Texture Texture { get; set; } = Texture.WhitePixel;
    /// <summary>When set, drawn instead of <see cref="Texture"/> (its rectangle of its texture).</summary>
    public Sprite Sprite { get; set; }
    public Material Material { get; set; } = Material.Default;
    string sortingLayerName = "Default";
    int sortingLayerIndex;
    public string SortingLayerName { get => sortingLayerName; set { sortingLayerName = value ?? "Default"; if (SceneObject != null) sortingLayerIndex = Engine.SortingLayers.IndexOf(sortingLayerName); } }
    public int SortingOrder { get; set; }
    public int SortingLayerIndex => sortingLayerIndex;

    /// <summary>Seed of the random draws; fixed when <see cref="UseAutoRandomSeed"/> is false (repeatable effects and tests).</summary>
    public uint RandomSeed { get; set; }
    public bool UseAutoRandomSeed { get; set; } = true;

    internal int listIndex = -1;
    Particle[] particles = Array.Empty<Particle>();
    int count;
    FastRandom rng = new(1);
    bool playing, emitting, paused;
    float time, delayLeft, rateCarry;
    ParticleCollisionEvent[] events = Array.Empty<ParticleCollisionEvent>();
    int eventCount;
    readonly List<SceneObject> hitObjects = new();
    Vector2 lastEmitterPosition;
    bool hasLastEmitterPosition;
    /// <summary>Segments of the emission timeline the last update walked (one, or two across the end of a pass).</summary>
    internal int emissionSegments;

    GameEngine Engine => SceneObject.Scene.Engine;

    public int ParticleCount => count;
    /// <summary>The live particles (valid until the next update).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>Seconds into the current pass.</summary>
    public float Time => time;
    /// <summary>Played and not finished: emitting, or stopped with particles still alive.</summary>
    public bool IsPlaying => playing && !paused;
    public bool IsEmitting => playing && emitting;
    public bool IsPaused => paused;
    public bool IsStopped => !playing && !paused;

    // ---- lifecycle ----

    internal override void EngineEnable()
    {
        sortingLayerIndex = Engine.SortingLayers.IndexOf(sortingLayerName);
        Engine.Effects.Particles.Add(this);
        Engine.Render.Add(this);
        if (Main.PlayOnAwake) PlaySelf();
    }

    internal override void EngineDisable()
    {
        Engine.Effects.Particles.Remove(this);
        Engine.Render.Remove(this);
        playing = emitting = paused = false;
        hasLastEmitterPosition = false;
        count = 0;
        eventCount = 0;
    }

    // ---- control ----

    /// <summary>Starts emitting from the start of a pass (children too). Playing an emitting system does nothing.</summary>
    public void Play(bool withChildren = true) { if (withChildren) ForTree(static p => p.PlaySelf()); else PlaySelf(); }
    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> the particles go at once too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) { if (withChildren) ForTree(static p => p.StopSelf(true)); else StopSelf(true); }
        else { if (withChildren) ForTree(static p => p.StopSelf(false)); else StopSelf(false); }
    }
    public void Clear(bool withChildren = true) { if (withChildren) ForTree(static p => p.count = 0); else count = 0; }
    /// <summary>Freezes the particles and the emission until Play.</summary>
    public void Pause(bool withChildren = true) { if (withChildren) ForTree(static p => p.paused = p.playing); else paused = playing; }
    /// <summary>True while emitting or while particles are alive (in this system or, with children, below it).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if ((playing && emitting) || count > 0) return true;
        if (!withChildren) return false;
        foreach (var c in Transform.Children) if (AliveBelow(c)) return true;
        return false;
    }

    static bool AliveBelow(Transform t)
    {
        var ps = t.SceneObject.GetComponent<ParticleSystem>();
        if (ps != null && ps.IsAlive(false)) return true;
        foreach (var c in t.Children) if (AliveBelow(c)) return true;
        return false;
    }

    void ForTree(Action<ParticleSystem> act) => ForTree(Transform, act);
    static void ForTree(Transform t, Action<ParticleSystem> act)
    {
        var comps = t.SceneObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is ParticleSystem p && !p.IsDestroyed) act(p);
        for (int i = 0; i < t.ChildCount; i++) ForTree(t.GetChild(i), act);
    }

    void PlaySelf()
    {
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        if (!playing) rng = new FastRandom(UseAutoRandomSeed ? NextAutoSeed() : RandomSeed);
        if (!playing) hasLastEmitterPosition = false;
        playing = true;
        emitting = true;
        time = 0;
        rateCarry = 0;
        delayLeft = Main.StartDelay.Draw(ref rng);
    }

    static uint NextAutoSeed() => (uint)GameRandom.Current.Next();

    void StopSelf(bool clear)
    {
        emitting = false;
        paused = false;
        if (clear) count = 0;
        if (count == 0) playing = false;
    }

    /// <summary>Emits particles at once, whether the system plays or not.</summary>
    public void Emit(int n)
    {
        if (SceneObject == null || n <= 0) return;
        if (!playing && count == 0) rng = new FastRandom(UseAutoRandomSeed ? NextAutoSeed() : RandomSeed ^ 0x5bd1e995u);
        var frame = EmitterFrame();
        for (int i = 0; i < n; i++) EmitOne(frame, 0);
    }

    // ---- update ----

    internal void EngineUpdate(float dt, float unscaledDt)
    {
        eventCount = 0;
        if (paused || (!playing && count == 0)) return;
        float d = (Main.UseUnscaledTime ? unscaledDt : dt) * Main.SimulationSpeed;
        if (!(d > 0)) return;
        var frame = EmitterFrame();
        // World-space particles born during the frame start along the emitter's path, not all at its end.
        var at = frame.LocalToWorld.Translation;
        frame = new Frame(frame.LocalToWorld, frame.World, hasLastEmitterPosition ? (at - lastEmitterPosition) / d : Vector2.Zero);
        lastEmitterPosition = at;
        hasLastEmitterPosition = true;
        Simulate(d, frame);
        if (playing && emitting) EmitOver(d, frame);
        if (!emitting && count == 0) playing = false;
        if (eventCount > 0) SendHits();
    }

    /// <summary>The emitter's pose for this update: where local shape points go, gravity in simulation space.</summary>
    readonly struct Frame
    {
        public readonly Matrix3x2 LocalToWorld;
        public readonly bool World;
        /// <summary>World velocity of the emitter over this update.</summary>
        public readonly Vector2 Motion;
        public Frame(Matrix3x2 m, bool world, Vector2 motion = default) { LocalToWorld = m; World = world; Motion = motion; }
    }

    Frame EmitterFrame() => new(Transform.WorldMatrix, Main.SimulationSpace == ParticleSimulationSpace.World);

    void Simulate(float d, in Frame frame)
    {
        var g = Engine.Physics.Gravity * Main.GravityModifier.Constant;
        Matrix3x2 worldToLocal = Matrix3x2.Identity;
        if (!frame.World)
        {
            // An object scaled to nothing has no inverse: its particles then feel no gravity rather than turning NaN.
            if (Matrix3x2.Invert(frame.LocalToWorld, out worldToLocal)) g = Vector2.TransformNormal(g, worldToLocal);
            else { worldToLocal = Matrix3x2.Identity; g = Vector2.Zero; }
        }
        float dragKeep = Main.Drag > 0 ? MathF.Max(0, 1 - Main.Drag * d) : 1;
        bool collide = Collision.Enabled;
        var query = collide ? Engine.Effects.CollisionQuery : null;
        var ps = particles;
        int i = 0;
        while (i < count)
        {
            ref var p = ref ps[i];
            p.RemainingLifetime -= d;
            if (p.RemainingLifetime <= 0) { ps[i] = ps[--count]; continue; }
            p.Velocity = (p.Velocity + g * d) * dragKeep;
            var from = p.Position;
            p.Position += p.Velocity * d;
            p.Rotation += p.AngularVelocity * d;
            if (collide && !Collide(ref p, from, query, frame, worldToLocal)) { ps[i] = ps[--count]; continue; }
            i++;
        }
    }

    /// <summary>Tests the particle's step against the shapes; false when the hit kills it.</summary>
    bool Collide(ref Particle p, Vector2 from, IParticleCollisionQuery query, in Frame frame, in Matrix3x2 worldToLocal)
    {
        Vector2 a = from, b = p.Position;
        if (!frame.World) { a = Vector2.Transform(a, frame.LocalToWorld); b = Vector2.Transform(b, frame.LocalToWorld); }
        if (!query.Segment(a, b, Collision.CollidesWith, out var hit)) return true;
        var vWorld = frame.World ? p.Velocity : Vector2.TransformNormal(p.Velocity, frame.LocalToWorld);
        if (Collision.SendCollisionMessages)
        {
            // Like contacts, a hit is told to the shape's object and to its body's object.
            if (hit.Object != null && !hit.Object.IsDestroyed) AddEvent(hit, hit.Object, vWorld);
            if (hit.Body != null && !hit.Body.IsDestroyed) AddEvent(hit, hit.Body, vWorld);
        }
        if (Collision.LifetimeLoss > 0)
        {
            p.RemainingLifetime -= p.StartLifetime * Collision.LifetimeLoss;
            if (p.RemainingLifetime <= 0 || Collision.LifetimeLoss >= 1) return false;
        }
        var n = hit.Normal;
        float into = Vector2.Dot(vWorld, n);
        if (into < 0) vWorld -= (1 + Collision.Bounce) * into * n;
        vWorld *= 1 - Math.Clamp(Collision.Dampen, 0, 1);
        var pos = hit.Point + n * 0.001f;
        if (frame.World) { p.Position = pos; p.Velocity = vWorld; }
        else { p.Position = Vector2.Transform(pos, worldToLocal); p.Velocity = Vector2.TransformNormal(vWorld, worldToLocal); }
        return true;
    }

    void AddEvent(in ParticleQueryHit hit, SceneObject other, Vector2 velocity)
    {
        if (eventCount == events.Length) Array.Resize(ref events, Math.Max(16, events.Length * 2));
        events[eventCount++] = new ParticleCollisionEvent { Intersection = hit.Point, Normal = hit.Normal, Velocity = velocity, Other = other };
    }

    /// <summary>
    /// One OnParticleHit per object hit this update: on this system's behaviours with the object hit, and on the hit
    /// object's behaviours with this system's object.
    /// </summary>
    void SendHits()
    {
        hitObjects.Clear();
        for (int i = 0; i < eventCount; i++)
            if (!hitObjects.Contains(events[i].Other)) hitObjects.Add(events[i].Other);
        for (int i = 0; i < hitObjects.Count; i++)
        {
            var other = hitObjects[i];
            SendHit(SceneObject, other);
            if (!ReferenceEquals(other, SceneObject)) SendHit(other, SceneObject);
        }
        hitObjects.Clear();
    }

    static void SendHit(SceneObject receiver, SceneObject other)
    {
        if (receiver == null || receiver.IsDestroyed || !receiver.ActiveInHierarchy) return;
        var comps = receiver.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Live) continue;
            try { b.OnParticleHit(other); }
            catch (Exception e) { Log.Exception(e, $"OnParticleHit of {b}"); }
        }
    }

    /// <summary>Copies the hits of the last update on <paramref name="other"/> (all hits when null) into the list; returns how many.</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> results)
    {
        results.Clear();
        for (int i = 0; i < eventCount; i++)
            if (other == null || ReferenceEquals(events[i].Other, other)) results.Add(events[i]);
        return results.Count;
    }

    void EmitOver(float d, in Frame frame)
    {
        if (delayLeft > 0)
        {
            delayLeft -= d;
            if (delayLeft > 0) return;
            d = -delayLeft;
            delayLeft = 0;
        }
        float duration = MathF.Max(Main.Duration, 0.0001f);
        float left = d;
        emissionSegments = 0;
        // One pass of the emission timeline at a time: bursts and the rate of each pass.
        for (int guard = 0; left > 0 && guard < 1000; guard++)
        {
            float a = time, b = MathF.Min(duration, a + left);
            // What is left of the frame after a segment can be a rounding residue too small to move the clock on
            // (a + left == a): the frame is done, or the loop would walk empty segments up to its guard every frame.
            if (b <= a) break;
            emissionSegments++;
            float segEnd = left - (b - a); // time left in the frame after this segment
            if (Emission.Enabled)
            {
                float rate = Emission.RateOverTime.Draw(ref rng);
                if (rate > 0)
                {
                    float before = rateCarry;
                    rateCarry += rate * (b - a);
                    int n = (int)rateCarry;
                    rateCarry -= n;
                    for (int k = 0; k < n; k++)
                    {
                        float at = a + (k + 1 - before) / rate;
                        EmitOne(frame, MathF.Max(0, b - at) + segEnd);
                    }
                }
                var bursts = Emission.Bursts;
                for (int j = 0; j < bursts.Count; j++)
                {
                    var burst = bursts[j];
                    int cycles = Math.Max(1, burst.Cycles);
                    for (int c = 0; c < cycles; c++)
                    {
                        float bt = burst.Time + c * MathF.Max(0, burst.Interval);
                        if (bt < a || bt >= b) continue;
                        if (burst.Probability < 1 && rng.NextFloat() >= burst.Probability) continue;
                        int n = (int)MathF.Round(burst.Count.Draw(ref rng));
                        for (int k = 0; k < n; k++) EmitOne(frame, (b - bt) + segEnd);
                    }
                }
            }
            left -= b - a;
            time = b;
            if (time >= duration)
            {
                if (!Main.Loop) { emitting = false; return; }
                time = 0;
            }
        }
    }

    void EmitOne(in Frame frame, float age)
    {
        int max = Math.Max(0, Main.MaxParticles);
        if (count >= max) return;
        var m = Main;
        float life = m.StartLifetime.Draw(ref rng);
        if (life <= 0 || age >= life) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(max, Math.Max(16, particles.Length * 2)));
        ShapePoint(out var localPos, out var localDir);
        float speed = m.StartSpeed.Draw(ref rng);
        ref var p = ref particles[count++];
        if (frame.World)
        {
            p.Position = Vector2.Transform(localPos, frame.LocalToWorld);
            var wd = Vector2.TransformNormal(localDir, frame.LocalToWorld);
            float len = wd.Length();
            p.Velocity = len > 1e-6f ? wd * (speed / len) : Vector2.Zero;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
        if (m.StartSize3D) p.StartSize = new Vector2(m.StartSizeX.Draw(ref rng), m.StartSizeY.Draw(ref rng));
        else { float s = m.StartSize.Draw(ref rng); p.StartSize = new Vector2(s, s); }
        p.Rotation = m.StartRotation.Draw(ref rng);
        p.AngularVelocity = RotationOverLifetime.Enabled ? RotationOverLifetime.AngularVelocity.Draw(ref rng) : 0;
        p.StartColor = m.StartColor.Draw(ref rng);
        p.StartLifetime = life;
        p.RemainingLifetime = life - age;
        if (age > 0) p.Position += (p.Velocity - (frame.World ? frame.Motion : Vector2.Zero)) * age;
    }

    /// <summary>A start point and unit direction in the system's local space.</summary>
    void ShapePoint(out Vector2 pos, out Vector2 dir)
    {
        var s = Shape;
        if (!s.Enabled) { pos = Vector2.Zero; dir = Vector2.UnitX; return; }
        switch (s.ShapeType)
        {
            case ParticleShapeType.Circle:
            {
                float ang = rng.NextFloat() * s.Arc * (MathF.PI / 180f);
                float r = s.EmitFromEdge ? s.Radius : s.Radius * MathF.Sqrt(rng.NextFloat());
                dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                pos = dir * r;
                break;
            }
            case ParticleShapeType.Edge:
            {
                float u = rng.Range(-1f, 1f);
                pos = new Vector2(0, u * s.Radius);
                dir = Vector2.UnitX;
                break;
            }
            default:
            {
                // Across the base, particles spread in proportion to their offset: the rim flies at the cone's angle.
                float u = rng.Range(-1f, 1f);
                pos = new Vector2(0, u * s.Radius);
                float ang = u * s.Angle * (MathF.PI / 180f);
                dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                break;
            }
        }
        if (s.RandomizeDirection > 0)
        {
            float ra = rng.NextFloat() * MathF.PI * 2;
            dir = Vector2.Lerp(dir, new Vector2(MathF.Cos(ra), MathF.Sin(ra)), Math.Clamp(s.RandomizeDirection, 0, 1));
            float l = dir.Length();
            dir = l > 1e-6f ? dir / l : Vector2.UnitX;
        }
        if (s.Rotation != 0)
        {
            float r = s.Rotation * (MathF.PI / 180f), c = MathF.Cos(r), sn = MathF.Sin(r);
            pos = new Vector2(c * pos.X - sn * pos.Y, sn * pos.X + c * pos.Y);
            dir = new Vector2(c * dir.X - sn * dir.Y, sn * dir.X + c * dir.Y);
        }
        pos += s.Position;
    }

    // ---- drawing ----

    /// <summary>The colour a particle is drawn with now.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Color.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>The size a particle is drawn with now, in simulation-space units.</summary>
    public Vector2 SizeOf(in Particle p)
    {
        if (!SizeOverLifetime.Enabled) return p.StartSize;
        float age = p.NormalizedAge;
        float sx = SizeOverLifetime.Size.Evaluate(age);
        float sy = SizeOverLifetime.SizeY?.Evaluate(age) ?? sx;
        return new Vector2(p.StartSize.X * sx, p.StartSize.Y * sy);
    }

    public void Draw(IGraphics g, in RenderContext ctx)
    {
        if (count == 0) return;
        var m = Main.SimulationSpace == ParticleSimulationSpace.World ? ctx.WorldToPixels : Transform.GetRenderMatrix(ctx.Frame) * ctx.WorldToPixels;
        Texture tex = Texture ?? Texture.WhitePixel;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (Sprite != null)
        {
            tex = Sprite.Texture;
            var r = Sprite.Rect;
            uvMin = new Vector2((float)r.X / tex.Width, (float)r.Y / tex.Height);
            uvMax = new Vector2((float)(r.X + r.Width) / tex.Width, (float)(r.Y + r.Height) / tex.Height);
        }
        float w = g.Width, h = g.Height;
        var mat = Material ?? Material.Default;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var size = SizeOf(p) * 0.5f;
            var col = ColorOf(p);
            if (col.A <= 0) continue;
            float rad = p.Rotation * (MathF.PI / 180f), c = MathF.Cos(rad), s = MathF.Sin(rad);
            var ax = Vector2.TransformNormal(new Vector2(c * size.X, s * size.X), m);
            var ay = Vector2.TransformNormal(new Vector2(-s * size.Y, c * size.Y), m);
            var center = Vector2.Transform(p.Position, m);
            float reach = MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(ax.Y) + MathF.Abs(ay.Y);
            if (center.X + reach < 0 || center.Y + reach < 0 || center.X - reach > w || center.Y - reach > h) continue;
            g.DrawQuad(tex, center - ax - ay, center + ax - ay, center + ax + ay, center - ax + ay, uvMin, uvMax, col, mat);
        }
    }
}
