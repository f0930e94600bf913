using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>A block that pushes along its own up axis with the item row's thrust while switched on.</summary>
public class JetengineController : BaseMechanicObject
{
    public const string EffectName = "EngineEffect";

    public SceneObject engineEffect;
    public float forceEngine;
    ConstantForce thrust;

    public override void Active()
    {
        SetState(ActionType.Active, true);
        if (thrust != null) thrust.RelativeForce = new Vector2(0, forceEngine);
        engineEffect?.SetActive(true);
    }

    protected override void Initialize()
    {
        base.Initialize();
        engineEffect = TransformUtils.FindDeep(Transform, EffectName)?.SceneObject;
        thrust = SceneObject.GetComponent<ConstantForce>();
        forceEngine = SessionServices.TryGetItemData(objectID, out var row) ? GameUtils.ParseFloat(row.para1) : 0;
        engineEffect?.SetActive(false);
    }

    public override void Deactive()
    {
        SetState(ActionType.Active, false);
        if (thrust != null) thrust.RelativeForce = Vector2.Zero;
        engineEffect?.SetActive(false);
    }
}

/// <summary>
/// Worn on a living human's middle body, it flies the human by driving the constant force on the head: it keeps the
/// head level, hovers a little under three units above the ground found below it, flies forward while the wearer
/// walks and, in attack mode, flies at the nearest living object within the wearer's attack range.
/// </summary>
public class JetpackController : BaseMechanicObject, IJetpack, IAccessory
{
    public const string EffectName = "EngineEffect";
    public const float PassInterval = 0.06f;
    public const float GroundRayLength = 3000;
    public const float LevelTurnFactor = 0.08f;
    public const float ForwardShare = 0.05f;
    public const float ChaseForcePerUnit = 15;

    public SceneObject targetApply;
    public SceneObject engineEffect;
    public float targetHeightFlying;
    public Routine corouAutoBalance;
    public float deltaTimeFindTarget = 1.5f;
    public Rigidbody rigiBodyHeadHuman;
    public ConstantForce constantForceHead;
    public Transform trTarget;
    public float forceFlyingUp;
    public float forceFlyingDown;
    public bool isFlyingForward;
    HumanController wearer;

    /// <summary>The wearer's thrust per unit of its material character's total body mass: (up, down above the hover height).</summary>
    public static bool TryThrustFactors(MaterialType material, out ObjectId character, out float up, out float down)
    {
        (character, up, down) = material switch
        {
            MaterialType.Meat => (ObjectId.YellowMan, 10.7f, -0.001f),
            MaterialType.Plastic => (ObjectId.PlasticMan, 10f, -0.001f),
            MaterialType.Wood => (ObjectId.WoodMan, 10f, -0.001f),
            MaterialType.Metal => (ObjectId.MetalMan, 10f, -11f),
            _ => (default, 0f, 0f),
        };
        return up != 0;
    }

    public BodyType TargetBodyPartApply() => BodyType.MiddleBody;

    public override void AutoAttack(bool on) => SetState(ActionType.AutoAttack, on);

    public override void Active()
    {
        if (!SceneObject.IsAlive(targetApply) || GetStateAction(ActionType.Active) || rigiBodyHeadHuman == null) return;
        // Switched on by itself (Space on the selected jetpack), the wearer first stops balancing, as its own Active
        // does: its balance would otherwise keep overwriting the head's force and the jetpack could not lift it.
        if (wearer != null && !wearer.isUsingJetpack) { wearer.StartWornJetpack(); return; }
        var hit = Engine.Physics.Raycast(Transform.Position, new Vector2(0, -1), GroundRayLength, LayerConfig.maskGround);
        if (hit) targetHeightFlying = hit.Point.Y + MaterialHelpers.Range(2.5f, 3f);
        SetState(ActionType.Active, true);
        if (corouAutoBalance != null) StopRoutine(corouAutoBalance);
        corouAutoBalance = StartRoutine(HoverRoutine());
        engineEffect?.SetActive(true);
    }

    protected override void Initialize()
    {
        base.Initialize();
        engineEffect = TransformUtils.FindDeep(Transform, EffectName)?.SceneObject;
        SetState(ActionType.AutoAttack, false);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        engineEffect?.SetActive(false);
    }

    public override bool IsHumanCanHold() => false;

    public override void Flip()
    {
        if (!isHumanHolding) base.Flip();
    }

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (values == null || values.Count == 0 || string.IsNullOrEmpty(values[0])) return;
        var human = SessionServices.GameplayMgr?.GetObjectInMap(values[0]);
        if (human == null) { Log.Warn($"{Name}: saved wearer {values[0]} not found"); return; }
        var part = values.Count > 1 && !string.IsNullOrEmpty(values[1]) ? TransformUtils.FindDeep(human.Transform, values[1]) : null;
        Wear(part != null ? part.SceneObject : human);
    }

    public override List<object> GetParasObject()
    {
        if (!isHumanHolding || !SceneObject.IsAlive(targetApply) || wearer == null) return new List<object> { "" };
        return new List<object> { wearer.SceneObject.Name, targetApply.Name };
    }

    public override void Deactive()
    {
        if (!SceneObject.IsAlive(targetApply) || !GetStateAction(ActionType.Active)) return;
        SetState(ActionType.Active, false);
        if (corouAutoBalance != null) StopRoutine(corouAutoBalance);
        corouAutoBalance = null;
        engineEffect?.SetActive(false);
    }

    public void CommandWalk(bool on) => isFlyingForward = on;

    public void ApplyAccessoryToHuman(SceneObject first, SceneObject part) => Wear(part);

    /// <summary>
    /// Puts the jetpack on the human of <paramref name="part"/> (a body part, or the human's head object) when that
    /// human takes it; the thrust comes from what the wearer is made of. False when it is not taken.
    /// </summary>
    public bool Wear(SceneObject part)
    {
        if (isHumanHolding || !SceneObject.IsAlive(part)) return false;
        var human = part.GetComponent<BaseBodyPartController>()?.humanController ?? part.GetComponent<HumanController>();
        if (human == null || human.isDied) return false;
        if (!human.ApplyAccessories(SceneObject, part, new Vector2(-0.025f, 0))) return false;
        isHumanHolding = true;
        wearer = human;
        targetApply = part;
        rigiBodyHeadHuman = human.SceneObject.GetComponent<Rigidbody>();
        constantForceHead = human.SceneObject.GetComponent<ConstantForce>();
        Transform.LocalScale = new Vector2(0.95f, 0.95f);
        // the flame hangs from the pack between the legs: behind the front leg, before the back one
        var flame = engineEffect?.GetComponent<SpriteRenderer>();
        var pack = SceneObject.GetComponent<SpriteRenderer>();
        if (flame != null && pack != null)
        {
            flame.SortingLayerName = pack.SortingLayerName;
            flame.SortingOrder = pack.SortingOrder - 1;
        }
        if (TryThrustFactors(human.bodyMaterial, out var character, out float up, out float down))
        {
            // the mass of the whole built body (both arms and legs), so that 10 × it just outweighs gravity
            var data = GameMgr.instance?.gameDataMgr;
            float mass = data != null ? HumanController.StandingMass(data, character) : 0;
            forceFlyingUp = mass * up;
            forceFlyingDown = mass * down;
        }
        return true;
    }

    /// <summary>One pass every 0.06 s of game time until stopped: level the head, then set the head's force.</summary>
    public IEnumerator HoverRoutine()
    {
        float counter = 0;
        bool first = true;
        var wait = Wait.ForSeconds(PassInterval);
        while (true)
        {
            var head = rigiBodyHeadHuman;
            if (head == null || head.IsDestroyed || constantForceHead == null) yield break;
            if (first) { head.Rotation = GameUtils.WrapAngle(head.Rotation, 0); first = false; }
            else
            {
                counter += PassInterval;
                if (counter > deltaTimeFindTarget)
                {
                    trTarget = SessionServices.GameplayMgr?.FindNearestLiveObject(Transform, wearer != null ? wearer.currentRadiusAttack : 0, head.SceneObject, true, false);
                    counter = 0;
                }
            }
            Pass(head);
            yield return wait;
        }
    }

    /// <summary>The levelling and force of one hover pass.</summary>
    public void Pass(Rigidbody head)
    {
        head.AngularVelocity = 0;
        head.Rotation = AngleMath.LerpAngle(GameUtils.WrapAngle(head.Rotation, -90), 0, LevelTurnFactor);
        var p = head.Position;
        float facing = head.Transform.LocalScale.X;
        float y = p.Y > targetHeightFlying ? forceFlyingDown : forceFlyingUp;
        float x = 0;
        bool target = trTarget != null && !trTarget.IsDestroyed;
        if (GetStateAction(ActionType.AutoAttack) && target)
        {
            var t = trTarget.Position;
            if ((t.X - p.X) * facing < 0) head.SceneObject.GetComponent<IObjectAction>()?.Flip();
            y = p.Y > targetHeightFlying || p.Y > t.Y + 0.2f ? forceFlyingDown : forceFlyingUp;
            x = (t.X - p.X) * ChaseForcePerUnit;
        }
        else if (!GetStateAction(ActionType.AutoAttack) && isFlyingForward)
            x = forceFlyingUp * (facing > 0 ? ForwardShare : -ForwardShare);
        constantForceHead.Force = new Vector2(x, y);
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (isHumanHolding || !isHolding) return;
        var part = collision.SceneObject?.GetComponent<BaseBodyPartController>();
        if (part == null || part.IsParentDied() || part.bodyType != BodyType.MiddleBody) return;
        Wear(part.SceneObject);
    }

    protected override void OnRemoved()
    {
        if (corouAutoBalance != null) StopRoutine(corouAutoBalance);
        corouAutoBalance = null;
        if (wearer != null && targetApply != null && wearer.dictAccessoriesBody.TryGetValue(targetApply, out var worn) && worn == SceneObject)
            wearer.dictAccessoriesBody.Remove(targetApply);
        base.OnRemoved();
    }
}
