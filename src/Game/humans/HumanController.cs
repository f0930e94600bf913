using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The behaviour of one ragdoll human, on its head part (the root of the template). It holds what belongs to the
/// whole body: the parts and their balance forces, the standing and target strengths of those forces, the poses,
/// the held weapon, the team and its layers, the health of the whole body with death and revival, and dragging.
/// Balance and locomotion are in HumanController.Balance.cs, the held weapon and aiming in HumanController.Weapons.cs,
/// the automatic attack in HumanController.Attack.cs, steering and saved values in HumanController.Steering.cs.
/// </summary>
public partial class HumanController : Behaviour, ISessionHuman, IParasObject, ISaveChildObjects
{
    /// <summary>A body-part key: the kind of part and whether it is the front limb (true for single parts).</summary>
    public readonly record struct PartKey(BodyType Type, bool Front)
    {
        public static implicit operator PartKey((BodyType type, bool front) k) => new(k.type, k.front);
        public override string ToString() => $"({Type}, {(Front ? "front" : "back")})";
    }

    /// <summary>The 14 keys of the constant-force table, in the order they are filled.</summary>
    public static readonly PartKey[] ForceKeys =
    {
        new(BodyType.Foot, true), new(BodyType.Foot, false), new(BodyType.LowerLeg, true), new(BodyType.LowerLeg, false),
        new(BodyType.UpperLeg, true), new(BodyType.UpperLeg, false), new(BodyType.UpperBody, true), new(BodyType.MiddleBody, true),
        new(BodyType.LowerBody, true), new(BodyType.Head, true), new(BodyType.Arm, true), new(BodyType.Arm, false),
        new(BodyType.Hand, true), new(BodyType.Hand, false),
    };

    /// <summary>The parts whose pulls keep the human upright: the head and both feet.</summary>
    static readonly PartKey[] BalanceKeys = { new(BodyType.Head, true), new(BodyType.Foot, true), new(BodyType.Foot, false) };
    /// <summary>The parts of the attack poses: both hands and both arms.</summary>
    static readonly PartKey[] ArmKeys = { new(BodyType.Hand, true), new(BodyType.Hand, false), new(BodyType.Arm, true), new(BodyType.Arm, false) };
    /// <summary>The parts a walking step drives, in the order the poses are reset.</summary>
    static readonly PartKey[] LegKeys = { new(BodyType.UpperLeg, false), new(BodyType.LowerLeg, false), new(BodyType.UpperLeg, true), new(BodyType.LowerLeg, true) };

    // ---- fields ----
    bool _isOnGround;
    public float lastTimeChangeState;
    public Tween tweenCheckOnGround;
    public bool isDied;
    public Transform trFootFront, trFootBack;
    public readonly Dictionary<PartKey, ConstantForce> dictConstantForceParts = new();
    /// <summary>Period of the ground check in seconds (set on the template).</summary>
    public float delayChangeState = 0.1f;
    public List<BaseBodyPartController> bodyParts = new();
    float currentHealth;
    public float maxHealth;
    /// <summary>The physics layer the human was given when placed (one of the session's human layers).</summary>
    public int initLayer { get; set; }
    /// <summary>The item kind of this human: key of its item row and of its body-part table (set on the template).</summary>
    public ObjectId characterType = ObjectId.TomatoMan;
    public MaterialType bodyMaterial;
    public Tween tweenUpdateForceHead;
    public float massLeg;
    public Tween tweenAnimation;
    public bool isWalkLegRight;
    public readonly Dictionary<BodyType, float> dictDefaultForceParts = new();
    public readonly Dictionary<BodyType, float> dictTargetForceParts = new();
    public bool isWalking, isCrawling, isCrawlDown;
    public int totalFootCollision;
    public bool isHoldWeapon;
    public Transform trLowerBody;
    public Transform trHandBackHoldWeapon, trHandFrontHoldWeapon;
    public Transform trPointBackHoldWeapon, trPointFrontHoldWeapon;
    public readonly List<Joint> jointConnectWeapons = new();
    public Routine corouAutoAttack;
    public SceneObject holdingWeapon;
    public Tween tweenAttack;
    public TeamType currentTeam = TeamType.Red;
    public SpriteRenderer spriteTeamFlag;
    public SceneObject goRangeAttack;
    public bool isBreakedPart;
    public float currentRadiusAttack;
    public readonly Dictionary<SceneObject, SceneObject> dictAccessoriesBody = new();
    public bool isPlayerHolding;
    public bool isUsingJetpack;
    public PartKey targetPullDown1 = new(BodyType.Foot, true);
    public PartKey targetPullDown2 = new(BodyType.Foot, false);
    public float scaleForceWalk = 1.2f;
    public bool isAddForceBackToHand;
    public TargetJoint targetJointAim;

    /// <summary>The head's own body part.</summary>
    public BaseBodyPartController headPart;

    static GameDataMgr Data => GameMgr.instance?.gameDataMgr;
    static GameEvents Events => GameMgr.instance?.gameEvents;
    GameEventHandler hideRangeAttackHandler;

    public bool isOnGround { get => _isOnGround; set => SetOnGround(value); }

    // ---------------------------------------------------------------- creation

    protected override void Initialize()
    {
        base.Initialize();
        var data = Data ?? throw new InvalidOperationException("a human needs the game manager's data tables");
        var row = data.GetItemData(characterType);
        if (!GameUtils.TryParseEnum(row.para4, out bodyMaterial) || !BodyPartRules.HasBalanceTable(bodyMaterial))
            throw new InvalidOperationException($"{characterType}: a human cannot be made of \"{row.para4}\"");

        // The pulls are built for an upright human; the facing only turns the walking torques round, so the
        // strengths take the size of the x scale and not its sign (a human built mirrored still stands).
        // The head's pull is meant to carry the body's weight, so that it hangs from the head with its legs
        // stretched by the feet's pull. The body-part table has one row per kind of part and the template builds
        // two arms and two legs from those rows, so the body weighs the table's sum plus a second arm and leg:
        // with the table's sum alone the legs bear a quarter of the weight and buckle into a crouch.
        float m = StandingMass(data, characterType);
        float s = MathF.Abs(Transform.LocalScale.X);
        float g = MathF.Abs(Engine.Physics.Gravity.Y);
        dictDefaultForceParts[BodyType.Head] = m * s * g * BodyPartRules.HeadForceFactor(bodyMaterial);
        dictDefaultForceParts[BodyType.Foot] = m * s * g * BodyPartRules.FootForceFactor(bodyMaterial);
        foreach (var torso in new[] { BodyType.UpperBody, BodyType.MiddleBody, BodyType.LowerBody })
            dictDefaultForceParts[torso] = data.GetBodyPartData(characterType, torso).mass * BodyPartRules.TorsoForcePerMass;
        scaleForceWalk = BodyPartRules.WalkForceScale(bodyMaterial);
        dictTargetForceParts[BodyType.Head] = dictDefaultForceParts[BodyType.Head];
        dictTargetForceParts[BodyType.Foot] = dictDefaultForceParts[BodyType.Foot];

        foreach (var key in ForceKeys)
        {
            var t = key.Type == BodyType.Head ? Transform : FindChild(HumanChildNames.Part(key));
            dictConstantForceParts[key] = t.SceneObject.GetComponent<ConstantForce>()
                ?? throw new InvalidOperationException($"{Name}: part {t.Name} has no balance force");
        }
        trFootFront = FindChild(HumanChildNames.Part(new PartKey(BodyType.Foot, true)));
        trFootBack = FindChild(HumanChildNames.Part(new PartKey(BodyType.Foot, false)));

        bodyParts = SceneObject.GetComponentsInChildren<BaseBodyPartController>(true);
        headPart = GetComponent<BaseBodyPartController>();
        foreach (var foot in new[] { dictConstantForceParts[(BodyType.Foot, true)], dictConstantForceParts[(BodyType.Foot, false)] })
        {
            foot.Torque = 0; foot.RelativeForce = Vector2.Zero;
            foot.Force = new Vector2(0, dictTargetForceParts[BodyType.Foot]);
        }
        foreach (var part in bodyParts) part.Register(this);
        foreach (var part in bodyParts)
        {
            // the parts have not taken their own hinge yet (children are set up after their parents)
            var hinge = part.GetComponent<HingeJoint>();
            var other = hinge?.ConnectedBody?.GetComponent<BaseBodyPartController>();
            if (other == null) continue;
            if (!part.partsConnected.Contains(other)) part.partsConnected.Add(other);
            if (!other.partsConnected.Contains(part)) other.partsConnected.Add(part);
        }
        massLeg = data.GetLegMass(characterType);
        trLowerBody = FindChild(HumanChildNames.Part(new PartKey(BodyType.LowerBody, true)));
        trHandBackHoldWeapon = FindChild(HumanChildNames.Part(new PartKey(BodyType.Hand, false)));
        trHandFrontHoldWeapon = FindChild(HumanChildNames.Part(new PartKey(BodyType.Hand, true)));
        trPointBackHoldWeapon = trHandBackHoldWeapon.FindDeep(HumanChildNames.GripBack) ?? throw Missing(HumanChildNames.GripBack);
        trPointFrontHoldWeapon = trHandBackHoldWeapon.FindDeep(HumanChildNames.GripFront) ?? throw Missing(HumanChildNames.GripFront);
        spriteTeamFlag = FindChild(HumanChildNames.TeamFlag).SceneObject.GetComponent<SpriteRenderer>();
        currentTeam = TeamType.None;
        spriteTeamFlag?.SceneObject.SetActive(false);
        goRangeAttack = FindChild(HumanChildNames.RangeCircle).SceneObject;
        hideRangeAttackHandler = HideRangeAttack;
        var events = Events;
        if (events != null) events.onHideRangeAttack += hideRangeAttackHandler;
        currentRadiusAttack = 3f;
        CacheBalanceDelegates();
    }

    /// <summary>Mass of the built body: the table's rows, with the arm and leg rows counted for both limbs.</summary>
    public static float StandingMass(GameDataMgr data, ObjectId character)
        => data.GetTotalMass(character) + data.GetLegMass(character) + data.GetArmMass(character);

    Transform FindChild(string name) => Transform.FindDeep(name) ?? throw Missing(name);
    InvalidOperationException Missing(string name) => new($"{Name}: the human template has no child \"{name}\"");

    protected override void OnActivated()
    {
        base.OnActivated();
        ResetLife();
        HideRangeAttack();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        LetGoOfMagicItem();
        ResetLife();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        KillBalanceLoops();
        tweenAnimation?.Kill();
        // Even an unarmed attacker has a pose call pending: nothing of the attack may outlive the human.
        StopAutoAttack();
        tweenAttack?.Kill();
        StopListeningToHeldWeapon();
        DestroyAimJoint();
        DestroyWeaponJoints();
        // the weapon outlives its holder: told it is dropped, it weighs its own again and another human can take it
        if (SceneObject.IsAlive(holdingWeapon)) holdingWeapon.GetComponent<IObjectController>()?.HumanDrop();
        var events = Events;
        if (events != null && hideRangeAttackHandler != null) events.onHideRangeAttack -= hideRangeAttackHandler;
        foreach (var accessory in dictAccessoriesBody.Values) if (SceneObject.IsAlive(accessory)) SceneObject.Destroy(accessory);
        dictAccessoriesBody.Clear();
        // Switching off brought it back to life (ResetLife); a human taken off the map is dead to whoever still holds it.
        isDied = true;
    }

    // ---------------------------------------------------------------- health, death and revival

    /// <summary>Alive again at full health, every routine of the human stopped, the arms' pending pose call with them.</summary>
    public void ResetLife()
    {
        StopAllRoutines();
        corouAutoAttack = null;
        if (dictConstantForceParts.Count > 0) AttackOther();
        isDied = false;
        maxHealth = Data?.GetTotalHealth(characterType) ?? 0f;
        Health = maxHealth;
    }

    /// <summary>
    /// Health of the whole body. Below its material's fraction of the maximum (three quarters for meat, plastic and
    /// wood, half for metal) the human dies; the standing pulls follow the health.
    /// </summary>
    public float Health
    {
        get => currentHealth;
        set
        {
            currentHealth = value;
            float f = maxHealth != 0 ? value / maxHealth : 0f;
            if (BodyPartRules.IsBelowDeathLine(bodyMaterial, f)) Dead();
            if (dictTargetForceParts.ContainsKey(BodyType.Head))
                dictTargetForceParts[BodyType.Head] = BodyPartRules.Lerp(0, dictDefaultForceParts[BodyType.Head], f);
            if (dictTargetForceParts.ContainsKey(BodyType.Foot))
                dictTargetForceParts[BodyType.Foot] = BodyPartRules.Lerp(0, dictDefaultForceParts[BodyType.Foot], f);
        }
    }

    public float HealthFraction => maxHealth != 0 ? currentHealth / maxHealth : 0f;

    /// <summary>Makes the human dead, once: the balance stops and every balance force goes off. An ordinary held weapon stays held.</summary>
    public virtual void Dead()
    {
        if (isDied) return;
        isDied = true;
        LetGoOfMagicItem();
        StopRevive();
        StopAutoAttack();
        KillBalanceLoops();
        foreach (var force in SceneObject.GetComponentsInChildren<ConstantForce>(true)) force.Enabled = false;
    }

    /// <summary>
    /// After a revive: the human has its full health back (else the next scratch would kill it again), the head and
    /// feet pull again from zero and the balance restarts; every part thaws.
    /// </summary>
    public virtual void StartRevive()
    {
        Log.Info($"{Name}: revived");
        Health = maxHealth;
        foreach (var key in BalanceKeys)
        {
            var force = Force(key);
            if (force == null) continue;
            force.Enabled = true;
            ResetConstantForce(force);
        }
        StartBalanceLoops();
        foreach (var part in bodyParts) if (Component.IsAlive(part)) part.UnFreeze();
    }

    public void StopRevive() { foreach (var part in bodyParts) if (Component.IsAlive(part)) part.StopAllCorouRevive(); }
    public void StopErode() { foreach (var part in bodyParts) if (Component.IsAlive(part)) part.StopAllCorouErode(); }

    // ---------------------------------------------------------------- living target

    public bool IsDied() => isDied;
    public TeamType GetTeamType() => currentTeam;
    public void SetInitLayer(int layer) => initLayer = layer;

    /// <summary>A uniformly random point on the segment from the head to the lower body.</summary>
    public Vector3 GetRandomPosBody()
    {
        Vector2 a = Transform.Position, b = trLowerBody != null && !trLowerBody.IsDestroyed ? trLowerBody.Position : a;
        var p = Vector2.Lerp(a, b, GameRandom.Current.NextSingle());
        return new Vector3(p, 0);
    }

    // ---------------------------------------------------------------- dragging

    /// <summary>The player starts dragging: drag layer, kinematic bodies, joints off.</summary>
    public void BeginDrag()
    {
        int drag = Engine.Layers.NameToLayer(LayerConfig.Layer_Drag);
        if (drag >= 0) SceneObject.SetLayerRecursively(drag);
        foreach (var body in SceneObject.GetComponentsInChildren<Rigidbody>(true)) body.BodyType = RigidbodyType.Kinematic;
        DisableAllJoints();
    }

    /// <summary>The player let go: the human stands up like a freshly placed one.</summary>
    public void EndDrag()
    {
        SceneObject.SetLayerRecursively(initLayer);
        EnableAllJoints();
        foreach (var body in SceneObject.GetComponentsInChildren<Rigidbody>(true)) body.BodyType = RigidbodyType.Dynamic;
        var head = Force((BodyType.Head, true));
        if (head != null) head.Force = new Vector2(0, dictDefaultForceParts[BodyType.Head]);
        dictTargetForceParts[BodyType.Head] = 0;
        dictTargetForceParts[BodyType.Foot] = 0;
        StartBalanceLoops();
        SetOnGround(false);
    }

    public void EnableAllJoints() { foreach (var j in SceneObject.GetComponentsInChildren<Joint>(true)) j.Enabled = true; }
    public void DisableAllJoints() { foreach (var j in SceneObject.GetComponentsInChildren<Joint>(true)) j.Enabled = false; }

    // ---------------------------------------------------------------- team

    /// <summary>None: no flag, back on the human's own layer. A colour: its flag, and the colour's human and weapon layers.</summary>
    public void ChangeTeam(TeamType team)
    {
        currentTeam = team;
        if (team == TeamType.None || (int)team < 0 || (int)team > 2)
        {
            currentTeam = TeamType.None;
            spriteTeamFlag?.SceneObject.SetActive(false);
            SceneObject.SetLayerRecursively(initLayer);
            if (SceneObject.IsAlive(holdingWeapon)) holdingWeapon.SetLayerRecursively(initLayer);
            return;
        }
        if (spriteTeamFlag != null)
        {
            try { spriteTeamFlag.Sprite = GameMgr.instance?.spriteMgr?.GetSprite(team); }
            catch (Exception e) { Log.Warn($"{Name}: no flag picture for {team}: {e.Message}"); }
            spriteTeamFlag.SceneObject.SetActive(true);
        }
        int humanLayer = LayerConfig.layerTeamHuman[(int)team], weaponLayer = LayerConfig.layerTeamWeapon[(int)team];
        if (humanLayer >= 0) SceneObject.SetLayerRecursively(humanLayer);
        if (weaponLayer >= 0 && SceneObject.IsAlive(holdingWeapon)) holdingWeapon.SetLayerRecursively(weaponLayer);
    }

    public void HideRangeAttack() { if (goRangeAttack != null && !goRangeAttack.IsDestroyed) goRangeAttack.SetActive(false); }

    // ---------------------------------------------------------------- parts

    /// <summary>The part object of a key (the object of its balance force). A key the human does not have is an error.</summary>
    public Transform GetPart(PartKey key)
    {
        if (!dictConstantForceParts.TryGetValue(key, out var force)) throw new KeyNotFoundException($"{Name} has no part {key}");
        return force.Transform;
    }

    /// <summary>The balance force of a key, or null when that part has come off.</summary>
    public ConstantForce Force(PartKey key) =>
        dictConstantForceParts.TryGetValue(key, out var f) && f != null && !f.IsDestroyed ? f : null;

    public static void ResetConstantForce(ConstantForce force)
    {
        force.Force = Vector2.Zero;
        force.RelativeForce = Vector2.Zero;
        force.Torque = 0;
    }

    /// <summary>Sets one action state on every part that still exists.</summary>
    public void SetStateAllParts(ActionType action, bool on)
    {
        foreach (var part in bodyParts) if (Component.IsAlive(part)) part.SetStatusAction(action, on);
    }

    public void TurnOnGravityAllPart() { foreach (var part in bodyParts) if (Component.IsAlive(part)) part.TurnOnGravityScale(); }
    public void TurnOffGravityAllPart() { foreach (var part in bodyParts) if (Component.IsAlive(part)) part.TurnOffGravityScale(); }
}
