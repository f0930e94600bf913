using System.Collections;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Carries whatever lies on it with a surface effector at the item row's speed, in the direction it faces, and turns
/// its wheels while running. It runs while switched on and not pinned.
/// </summary>
public class ConveyorBeltController : BaseObjectController
{
    public const string WheelsName = "MainWheels";
    public const string EffectorName = "Surface";
    public const string RidgesName = "Ridges";
    public const float WheelTurnPerFrame = -2f;

    public Transform trMainWheels;
    public SurfaceEffector goSurfaceEffector;
    public Routine corouRotateWheel;
    public float speedSurfaceEffector;
    /// <summary>The ridges on the rubber's top run: while the belt runs they move with its surface and wrap round
    /// over the run's length (the belt's running picture).</summary>
    public Transform trRidges;
    float ridgesStart, ridgesSpan;

    public override void Active()
    {
        SetState(ActionType.Active, true);
        if (!GetStateAction(ActionType.Freeze)) StartBelt();
    }

    protected override void Initialize()
    {
        base.Initialize();
        trMainWheels = TransformUtils.FindDeep(Transform, WheelsName);
        goSurfaceEffector = TransformUtils.FindDeep(Transform, EffectorName)?.SceneObject.GetComponent<SurfaceEffector>();
        goSurfaceEffector?.SceneObject.SetActive(false);
        trRidges = TransformUtils.FindDeep(Transform, RidgesName);
        if (trRidges != null && trRidges.ChildCount >= 2)
        {
            // evenly spaced at creation: the run is one spacing longer than first to last
            ridgesStart = trRidges.GetChild(0).LocalPosition.X;
            float spacing = trRidges.GetChild(1).LocalPosition.X - ridgesStart;
            ridgesSpan = spacing * trRidges.ChildCount;
        }
        speedSurfaceEffector = SessionServices.TryGetItemData(objectID, out var row) ? GameUtils.ParseFloat(row.para1) : 0;
        if (!float.IsFinite(speedSurfaceEffector))
        {
            Log.Warn($"{Name}: belt speed {row.para1} is not a number; the belt stands still");
            speedSurfaceEffector = 0;
        }
        StopWheels();
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (on) StopBelt();
        else if (GetStateAction(ActionType.Active)) StartBelt();
    }

    public override void Flip()
    {
        base.Flip();
        ApplySpeed();
    }

    public override void Deactive()
    {
        SetState(ActionType.Active, false);
        StopBelt();
    }

    /// <summary>Shows the moving surface and turns the wheels; a belt already running keeps its one wheel routine.</summary>
    public void StartBelt()
    {
        goSurfaceEffector?.SceneObject.SetActive(true);
        if (corouRotateWheel == null || !corouRotateWheel.IsRunning) corouRotateWheel = StartRoutine(RotateWheelsRoutine());
        ApplySpeed();
    }

    public void StopBelt()
    {
        goSurfaceEffector?.SceneObject.SetActive(false);
        StopWheels();
    }

    void StopWheels()
    {
        if (corouRotateWheel != null) StopRoutine(corouRotateWheel);
        corouRotateWheel = null;
    }

    /// <summary>The surface moves at the belt speed towards the facing. The effector's own axis already turns over
    /// with a flipped belt, so its speed is given relative to that axis.</summary>
    void ApplySpeed()
    {
        if (goSurfaceEffector == null) return;
        float world = Transform.LocalScale.X > 0 ? speedSurfaceEffector : -speedSurfaceEffector;
        goSurfaceEffector.Speed = goSurfaceEffector.Transform.TransformVector(Vector2.UnitX).X < 0 ? -world : world;
    }

    /// <summary>The speed of the belt's surface along the world x axis (positive: to the right).</summary>
    public float SurfaceSpeedX => goSurfaceEffector == null ? 0
        : goSurfaceEffector.Speed * MathF.Sign(goSurfaceEffector.Transform.TransformVector(Vector2.UnitX).X);

    /// <summary>Every rendered frame each wheel turns by two degrees and the ridges move on with the surface.</summary>
    public IEnumerator RotateWheelsRoutine()
    {
        while (true)
        {
            if (trMainWheels != null)
                for (int i = 0; i < trMainWheels.ChildCount; i++)
                {
                    var w = trMainWheels.GetChild(i);
                    w.LocalRotation += WheelTurnPerFrame;
                }
            MoveRidges(speedSurfaceEffector * Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>Moves the ridges along the belt's own x axis (towards its facing for a positive speed), wrapping.</summary>
    void MoveRidges(float distance)
    {
        if (trRidges == null || !(ridgesSpan > 0)) return;
        for (int i = 0; i < trRidges.ChildCount; i++)
        {
            var r = trRidges.GetChild(i);
            var p = r.LocalPosition;
            float x = (p.X - ridgesStart + distance) % ridgesSpan;
            if (x < 0) x += ridgesSpan;
            r.LocalPosition = new Vector2(ridgesStart + x, p.Y);
        }
    }

    protected override void OnRemoved()
    {
        StopWheels();
        base.OnRemoved();
    }
}
