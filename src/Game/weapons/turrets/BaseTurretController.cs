using System.Globalization;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;
using Brumwick;

namespace TovanFramework
{
    /// <summary>
    /// A gun that stands by itself: one shot per activation, health from its item row, broken for good when the
    /// health runs out, never picked up by a human, and a highlight over every sprite of its body.
    /// </summary>
    public class BaseTurretController : Brumwick.BaseGunController, IDamageable
    {
        public const string BreakEffectName = "BreakEffect";
        public const string ShotStateName = "Shot";

        public SceneObject[] otherHightLights = Array.Empty<SceneObject>();
        public float radiusAutoAttack;
        public AudioSource soundGunShot;
        public Animator animatorGun;
        public SceneObject breakEffect;
        public float currentHealth;
        public float maxHealth;
        public bool isBreaked;
        /// <summary>Shots fired since creation (diagnostics and tests).</summary>
        public int shotsFired;
        /// <summary>The rotating gun child whose barrel (its +x axis) the bullets leave along; set by each kind.</summary>
        protected Transform gunBarrel;

        static Random random => GameRandom.Current;

        protected override void Initialize()
        {
            base.Initialize();
            radiusAutoAttack = WeaponParams.Read(objectID, 3);
            maxHealth = WeaponParams.Read(objectID, 4);
            currentHealth = maxHealth;
            soundGunShot = SceneObject.GetComponent<AudioSource>();
            breakEffect = TransformUtils.FindDeep(Transform, BreakEffectName)?.SceneObject;
            breakEffect?.SetActive(false);
        }

        /// <summary>One shot, whatever the reload time; nothing when broken or while the game is paused (nothing is kept for the resume).</summary>
        public override void Active()
        {
            if (isBreaked || Brumwick.WeaponUtils.IsPaused) return;
            base.Active();
            if (trPointSpawnBullet == null || bulletTemplate == null) return;
            shotsFired++;
            particleMuzzle?.Play(false);
            var dir = BarrelDirection();
            float angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
            var muzzle = trPointSpawnBullet.Position;
            var bullet = ObjectPool.Spawn(bulletTemplate, muzzle, angle);
            int layer = SceneObject.Layer;
            bullet.GetComponent<IBullet>()?.StartMove(damage, Size, Brumwick.WeaponUtils.IsTeamLayer(layer) ? layer : -1, null);
            if (mBody != null) mBody.AddForceAtPosition(-forceBack * dir, muzzle, ForceMode.Force);
            EjectShell(dir);
            lastTimeAttack = Time.time;
            soundGunShot?.Play();
            animatorGun?.Play(ShotStateName, 0, 0);
        }

        /// <summary>
        /// The world direction the barrel is drawn along (the gun child's +x axis through the whole hierarchy, so a
        /// mirrored turret shoots where its barrel points); the muzzle's own right axis without a gun child.
        /// </summary>
        public Vector2 BarrelDirection()
        {
            if (gunBarrel == null) return trPointSpawnBullet.Right;
            var d = Vector2.TransformNormal(Vector2.UnitX, gunBarrel.WorldMatrix);
            float len = d.Length();
            return len > 1e-6f ? d / len : trPointSpawnBullet.Right;
        }

        void EjectShell(Vector2 right)
        {
            if (shellsCaseTemplate == null || trPointSpawnShells == null) return;
            var shell = ObjectPool.Spawn(shellsCaseTemplate, trPointSpawnShells.Position, trPointSpawnShells.Rotation);
            shell.Transform.LocalScale = Transform.LocalScale;
            var up = new Vector2(-right.Y, right.X);
            float k = Brumwick.PistolGunController.ShellBackMin + (float)random.NextDouble() * (Brumwick.PistolGunController.ShellBackMax - Brumwick.PistolGunController.ShellBackMin);
            var velocity = (up - right * k) * Brumwick.PistolGunController.ShellSpeed;
            float spin = ((float)random.NextDouble() * 2 - 1) * Brumwick.PistolGunController.ShellSpinMax;
            var casing = shell.GetComponent<Brumwick.ShellsCasingController>();
            if (casing != null) casing.Throw(velocity, spin);
            else if (shell.GetComponent<Rigidbody>() is { } body) { body.Velocity = velocity; body.AngularVelocity = spin; }
        }

        public override bool IsHumanCanHold() => false;

        /// <summary>Every hit lowers the health, whatever its source; at 0 or below the turret breaks.</summary>
        public virtual void TakeDamage(float damage, Vector2 point, DamageSource source)
        {
            if (!float.IsFinite(damage)) { Log.Warn($"turret {SceneObject.Name}: ignored a non-finite damage"); return; }
            currentHealth -= damage;
            if (currentHealth <= 0) Break();
        }

        public void SetHealth(float health)
        {
            currentHealth = health;
            if (currentHealth <= 0) Break();
        }

        public virtual void Break()
        {
            if (isBreaked) return;
            isBreaked = true;
            breakEffect?.SetActive(true);
        }

        /// <summary>One hidden highlight over every sprite of the turret, hidden ones included.</summary>
        public override void InitHighlight()
        {
            var renderers = SceneObject.GetComponentsInChildren<SpriteRenderer>(true);
            var list = new List<SceneObject>(renderers.Count);
            foreach (var r in renderers)
                if (r.Sprite != null) list.Add(CreateHighlightObject(r));
            otherHightLights = list.ToArray();
            foreach (var h in otherHightLights) h.SetActive(false);
        }

        public override void ShowHighLight(Color color)
        {
            base.ShowHighLight(color);
            foreach (var h in otherHightLights)
            {
                if (h == null || h.IsDestroyed) continue;
                h.SetActive(true);
                var r = h.GetComponent<SpriteRenderer>();
                if (r != null) r.Color = color;
            }
        }

        public override void HideHighLight()
        {
            base.HideHighLight();
            foreach (var h in otherHightLights)
                if (h != null && !h.IsDestroyed) h.SetActive(false);
        }

        /// <summary>The four saved values: broken, health, gun angle, target angle.</summary>
        protected static List<object> Saved(bool broken, float health, float gunAngle, float target)
            => new() { broken, health, gunAngle, target };

        /// <summary>A saved number; NaN when it is missing or damaged (logged), so the caller keeps what it has.</summary>
        protected float SavedNumber(List<string> values, int index, string what)
        {
            if (values == null || index >= values.Count) return float.NaN;
            if (float.TryParse(values[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
            Log.Warn($"turret {SceneObject.Name}: saved {what} \"{values[index]}\" is not a number; kept {what} as it was");
            return float.NaN;
        }
    }
}
