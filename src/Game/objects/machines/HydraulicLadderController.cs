using System.Globalization;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A scissor lift: switched on, its top platform rises to full height at a steady speed; switched off, it sinks back
/// to 30 % of that height, slowing in at the start. The scissor links spread and fold with the top and the middle
/// collider stretches with it. Pinning pauses the movement, unpinning goes on with it.
/// </summary>
public class HydraulicLadderController : BaseObjectController
{
    public const string TopName = "Top";
    public const string PartsName = "Parts";
    public const string MiddleName = "Middle";
    public const float RiseSpeed = 0.5f;
    public const float LowerSpeed = 0.4f;
    public const float LoweredFraction = 0.3f;
    public const float ArmTilt = 45f;
    /// <summary>The top's drop is shared by this many links: link i drops by (i + 0.5) of a share.</summary>
    public const float LinkShares = 3f;

    public float sizeLadderPart = 0.22f;
    public Transform trContainPart;
    public Transform trTop;
    public float maxHeight;
    public float minHeight;
    public float[] defLocalPosYPart = Array.Empty<float>();
    public SpriteRenderer[] spriteChilds = Array.Empty<SpriteRenderer>();
    public Transform trMiddleCollider;
    /// <summary>The running movement of the top, if any.</summary>
    public Tween tweenTop;

    Func<float> readTop;
    Action<float> writeTop;
    Action updateScissor;

    /// <summary>The local height of the top platform.</summary>
    public float TopHeight => trTop?.LocalPosition.Y ?? 0;

    protected override void Initialize()
    {
        base.Initialize();
        trTop = TransformUtils.FindDeep(Transform, TopName);
        trContainPart = TransformUtils.FindDeep(Transform, PartsName);
        trMiddleCollider = TransformUtils.FindDeep(Transform, MiddleName);
        maxHeight = trTop?.LocalPosition.Y ?? 0;
        if (trTop == null || !(maxHeight > 0))
        {
            Log.Warn($"{Name}: the ladder has no top above its base; it stays as it is");
            trTop = null;
            maxHeight = 0;
        }
        minHeight = maxHeight * LoweredFraction;
        int links = trContainPart?.ChildCount ?? 0;
        defLocalPosYPart = new float[links];
        for (int i = 0; i < links; i++) defLocalPosYPart[i] = trContainPart.GetChild(i).LocalPosition.Y;
        spriteChilds = SceneObject.GetComponentsInChildren<SpriteRenderer>().ToArray(); // the active ones: not the hidden highlight
        readTop = () => trTop.LocalPosition.Y;
        writeTop = y => trTop.LocalPosition = new Vector2(trTop.LocalPosition.X, y);
        updateScissor = UpdateScissor;
    }

    /// <summary>A placed ladder starts lowered.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (trTop == null) return;
        writeTop(minHeight);
        UpdateScissor();
    }

    public override void Active()
    {
        SetState(ActionType.Active, true);
        MoveTop(maxHeight, RiseSpeed, Ease.Linear);
    }

    public override void Deactive()
    {
        SetState(ActionType.Active, false);
        MoveTop(minHeight, LowerSpeed, Ease.InSine);
    }

    /// <summary>Kills the running movement and moves the top from where it is, in the physics step.</summary>
    void MoveTop(float height, float speed, Ease ease)
    {
        StopTop();
        if (trTop == null) return;
        tweenTop = Tween.To(readTop, writeTop, height, speed)
            .SetSpeedBased()
            .SetEase(ease)
            .SetUpdate(TweenUpdate.Physics)
            .OnUpdate(updateScissor)
            .SetTarget(trTop);
    }

    void StopTop()
    {
        if (trTop != null) trTop.KillTweens();
        MaterialHelpers.Kill(ref tweenTop);
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (tweenTop == null || !tweenTop.IsActive) return;
        if (on) tweenTop.Pause();
        else tweenTop.Play();
    }

    public override void ShowHighLight(Color color)
    {
        base.ShowHighLight(color);
        Tint(new Color(color.R, color.G, color.B, 1));
    }

    public override void HideHighLight()
    {
        base.HideHighLight();
        Tint(Color.White);
    }

    void Tint(Color c)
    {
        foreach (var r in spriteChilds)
            if (Component.IsAlive(r)) r.Color = c;
    }

    /// <summary>
    /// The links drop with the top: a share c of the top's drop below full height, link i by c × (i + 0.5); their
    /// arms tilt from 0 to ±45° as c grows to <see cref="sizeLadderPart"/>. The middle collider stretches with the top.
    /// </summary>
    public void UpdateScissor()
    {
        if (trTop == null) return;
        float top = trTop.LocalPosition.Y;
        float c = (maxHeight - top) / LinkShares;
        float k = sizeLadderPart > 0 ? Math.Clamp(c / sizeLadderPart, 0, 1) : 1;
        int links = trContainPart == null ? 0 : Math.Min(trContainPart.ChildCount, defLocalPosYPart.Length);
        for (int i = 0; i < links; i++)
        {
            var link = trContainPart.GetChild(i);
            link.LocalPosition = new Vector2(link.LocalPosition.X, defLocalPosYPart[i] - c * (i + 0.5f));
            if (link.ChildCount > 0) link.GetChild(0).LocalRotation = ArmTilt * k;
            if (link.ChildCount > 1) link.GetChild(1).LocalRotation = -ArmTilt * k;
        }
        if (trMiddleCollider != null)
            trMiddleCollider.LocalScale = new Vector2(trMiddleCollider.LocalScale.X, top / maxHeight);
    }

    /// <summary>Saved: the top's height, so a loaded ladder stands where it stood and goes on moving the way it went.</summary>
    public override List<object> GetParasObject() => new() { TopHeight };

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (trTop == null || values == null || values.Count == 0) return;
        if (!float.TryParse(values[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float h) || !float.IsFinite(h))
        {
            Log.Warn($"{Name}: saved ladder height \"{values[0]}\" is not a number; the ladder keeps its height");
            return;
        }
        if (h < minHeight - 1e-4f || h > maxHeight + 1e-4f)
        {
            float kept = Math.Clamp(h, minHeight, maxHeight);
            Log.Warn($"{Name}: saved ladder height {h.ToString(CultureInfo.InvariantCulture)} is outside {minHeight.ToString(CultureInfo.InvariantCulture)} to {maxHeight.ToString(CultureInfo.InvariantCulture)}; using {kept.ToString(CultureInfo.InvariantCulture)}");
            h = kept;
        }
        writeTop(h);
        UpdateScissor();
        bool on = GetStateAction(ActionType.Active);
        if (on ? h < maxHeight : h > minHeight)
        {
            if (on) Active();
            else Deactive();
            if (GetStateAction(ActionType.Freeze)) tweenTop?.Pause();
        }
        else StopTop();
    }

    protected override void OnRemoved()
    {
        StopTop();
        base.OnRemoved();
    }
}
