using System.Collections;
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace TovanFramework
{
    /// <summary>Returns its object to the pool a set time after it is shown; a return by other code cancels the timer.</summary>
    public sealed class AutoDeSpawn : Behaviour
    {
        public float timeDelay;
        public bool ignoreTimescale;
        public float probalityNoDespawn = -1;
        public Tween tweenDelay;

        protected override void OnActivated()
        {
            base.OnActivated();
            tweenDelay?.Kill();
            tweenDelay = Tween.DelayedCall(timeDelay, () => ObjectPool.Despawn(SceneObject), ignoreTimescale).SetTarget(this);
        }

        protected override void OnDeactivated()
        {
            base.OnDeactivated();
            tweenDelay?.Kill();
            tweenDelay = null;
        }
    }

    /// <summary>Switches its object off a set time after it is shown.</summary>
    public sealed class AutoDisable : Behaviour
    {
        public float timeDelay;
        public bool ignoreTimescale;

        protected override void OnActivated()
        {
            base.OnActivated();
            StartRoutine(Delay());
        }

        IEnumerator Delay()
        {
            yield return ignoreTimescale ? Wait.ForRealSeconds(timeDelay) : Wait.ForSeconds(timeDelay);
            SceneObject.SetActive(false);
        }

        protected override void OnDeactivated()
        {
            base.OnDeactivated();
            StopAllRoutines();
        }
    }

    /// <summary>
    /// A particle object that flies straight along its right axis at a random speed and goes back to the pool after
    /// its lifetime.
    /// </summary>
    public sealed class MyParticle : Behaviour
    {
        public float minSpeed;
        public float maxSpeed;
        public ParticleSystem m_particle;
        /// <summary>Lifetime used when the object has no particle system of its own.</summary>
        public float lifetime = 1f;
        static Random random => GameRandom.Current;

        protected override void Initialize()
        {
            base.Initialize();
            m_particle = GetComponentInChildren<ParticleSystem>(true);
        }

        /// <summary>Seconds of game time the particle lives: its particle look's constant start lifetime.</summary>
        public float Lifetime => m_particle != null ? m_particle.Main.StartLifetime.Constant : lifetime;

        protected override void OnActivated()
        {
            base.OnActivated();
            StartRoutine(Expire());
            var target = Transform.Position + Transform.Right * 10f;
            float speed = minSpeed + (float)random.NextDouble() * (maxSpeed - minSpeed);
            if (speed > 0) Transform.TweenMove(target, speed).SetSpeedBased().SetEase(Ease.Linear);
        }

        IEnumerator Expire()
        {
            yield return Wait.ForSeconds(Lifetime);
            ObjectPool.Despawn(SceneObject);
        }

        protected override void OnDeactivated()
        {
            base.OnDeactivated();
            StopAllRoutines();
            Tween.Kill(Transform);
        }
    }

    /// <summary>Emits particle objects from the pool at random points of a circle.</summary>
    public sealed class MySpawnParticle : Behaviour
    {
        public SceneTemplate particleTemplate;
        public int minEmision;
        public int maxEmision;
        public bool isLoop;
        public Transform trSpawnPoint;
        public ParticleSystem m_particle;
        /// <summary>Radius of the emission circle when the emitter has no particle system of its own.</summary>
        public float emissionRadius = 0.2f;
        public Routine corouSpawn;
        public bool isPlaying;
        static Random random => GameRandom.Current;

        protected override void Initialize()
        {
            base.Initialize();
            if (Transform.ChildCount > 0) trSpawnPoint = Transform.GetChild(0);
            m_particle = GetComponent<ParticleSystem>();
        }

        float Radius => m_particle != null ? m_particle.Shape.Radius : emissionRadius;

        public void Play(float interval = 0)
        {
            isPlaying = true;
            if (corouSpawn != null) StopRoutine(corouSpawn);
            corouSpawn = StartRoutine(Spawn(interval));
        }

        public void Stop()
        {
            if (corouSpawn == null) return;
            StopRoutine(corouSpawn);
            isPlaying = false;
        }

        /// <summary>Particles emitted so far.</summary>
        public int Emitted { get; private set; }

        IEnumerator Spawn(float interval)
        {
            isPlaying = true;
            int count = maxEmision > minEmision ? random.Next(minEmision, maxEmision) : minEmision;
            float step = interval > 0 ? interval : (count > 0 ? 1f / count : 0);
            if (isLoop)
            {
                while (true) { Emit(); yield return Wait.ForSeconds(step); }
            }
            if (count < 1) { isPlaying = false; yield break; }
            for (int i = 0; i < count; i++) { Emit(); yield return Wait.ForSeconds(step); }
            isPlaying = false;
        }

        void Emit()
        {
            Emitted++;
            if (trSpawnPoint == null || particleTemplate == null) return;
            float a = (float)(random.NextDouble() * Math.PI * 2), r = MathF.Sqrt((float)random.NextDouble());
            trSpawnPoint.LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * Radius;
            ObjectPool.Spawn(particleTemplate, trSpawnPoint.Position, trSpawnPoint.Rotation);
        }

        protected override void OnDeactivated()
        {
            base.OnDeactivated();
            isPlaying = false;
            StopAllRoutines();
        }
    }

    /// <summary>A tool for making pictures: saves a texture as a PNG file in the data folder.</summary>
    public sealed class RenderModelTo2D : Behaviour
    {
        public const string FilePattern = "renders/{0}.png";
        public Texture _renderTexture;
        public string filename = "model";
        public string PathSave;

        protected override void Initialize()
        {
            base.Initialize();
            PathSave = FileHelper.DataPath(FilePattern);
        }

        public void StartRender()
        {
            PathSave = FileHelper.DataPath(FilePattern);
            if (_renderTexture == null) return;
            FileHelper.WriteBytes(string.Format(PathSave, filename), PngWriter.Encode(_renderTexture), true);
        }
    }
}

/// <summary>Returns its object to the pool when the map is cleared.</summary>
public sealed class AutoDespawnLeaveGame : Behaviour
{
    GameEventHandler handler;

    protected override void Initialize()
    {
        base.Initialize();
        handler = OnResetGame;
        var events = TovanFramework.GameMgr.instance?.gameEvents;
        if (events != null) events.onResetGame += handler;
    }

    void OnResetGame() => ObjectPool.Despawn(SceneObject);

    protected override void OnRemoved()
    {
        base.OnRemoved();
        var events = TovanFramework.GameMgr.instance?.gameEvents;
        if (events != null) events.onResetGame -= handler;
    }
}

/// <summary>Turns its object at a steady speed (degrees per second about z; x and y turns do not exist in 2D).</summary>
public sealed class Autorotate : Behaviour
{
    public Vector3 rotationSpeed;
    public bool localSpace;
    public Transform Trans { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        Trans = Transform;
    }

    protected override void Tick()
    {
        float d = rotationSpeed.Z * Time.DeltaTime;
        if (localSpace) Trans.LocalRotation += d;
        else Trans.Rotation += d;
    }
}
