using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

/// <summary>
/// The on-screen stick of the direct-control screen. A press or drag puts the knob towards the finger (at most
/// <see cref="offset"/> of the base's half-width from the centre) and hands the selected human the direction and its
/// strength (0 at the centre, 1 on and past the rim); lifting the finger or leaving the stick recentres it. On the
/// desktop the arrow keys and W, A, S, D drive it too, at full strength while held.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPressDownHandler, IPressUpHandler, IDragHandler, IPressExitHandler
{
    public const float CalibrateDelay = 0.1f;

    /// <summary>The stick's base; its pivot is the stick's centre.</summary>
    public RectTransform Background;
    /// <summary>The knob, a child of the base: its anchored position is its offset from the centre.</summary>
    public RectTransform Knob;
    /// <summary>The fraction of the base's half-width the knob may travel.</summary>
    public float offset = 0.5f;
    /// <summary>The last value sent: each component in -1..1, length at most 1.</summary>
    public Vector2 PointPosition;
    /// <summary>Half the base's width in pointer units (pixels), measured once shortly after the first frame; 0 until then.</summary>
    public float worldsizeJoyStick;

    Tween tweenCalibrate;
    bool keysHeld;

    protected override void Begin()
    {
        base.Begin();
        tweenCalibrate = Tween.DelayedCall(CalibrateDelay, CalibrateJoystick, true).SetTarget(this);
    }

    /// <summary>Measures how many pointer units half the base's width is, whatever the canvas scale.</summary>
    public void CalibrateJoystick()
    {
        tweenCalibrate = null;
        if (Background == null || Knob == null) { Log.Warn($"stick {SceneObject.Name}: base or knob missing; not calibrated"); return; }
        Knob.SceneObject.SetActive(false);
        Knob.AnchoredPosition = Vector2.Zero;
        float x0 = Knob.Transform.Position.X;
        Knob.AnchoredPosition = new Vector2(0.5f * Background.Rect.Width, 0);
        float size = MathF.Abs(Knob.Transform.Position.X - x0);
        Knob.AnchoredPosition = Vector2.Zero;
        Knob.SceneObject.SetActive(true);
        if (float.IsFinite(size) && size > 0) worldsizeJoyStick = size;
        else Log.Warn($"stick {SceneObject.Name}: measured size {size}; presses stay ignored");
    }

    public void OnPressDown(PointerEventData e) => OnDragged(e);

    public void OnDragged(PointerEventData e)
    {
        // Before calibration the divisor is 0: a press then would send NaN to the human.
        if (!(worldsizeJoyStick > 0) || Background == null) return;
        var p = (e.Position - Background.Transform.Position) / worldsizeJoyStick;
        Apply(p);
    }

    public void OnPressUp(PointerEventData e) => Recentre();
    public void OnPressExit(PointerEventData e) => Recentre();

    /// <summary>Puts the knob at the value (normalised when longer than 1) and sends it to the selected human.</summary>
    void Apply(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        if (p.Length() > 1) p = Vector2.Normalize(p);
        if (Knob != null && Background != null) Knob.AnchoredPosition = p * (offset * Background.Rect.Width * 0.5f);
        PointPosition = p;
        UIControllHuman.Selected?.OnJoystickHold(p, p.Length());
    }

    void Recentre()
    {
        PointPosition = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        UIControllHuman.Selected?.OnJoystickHold(Vector2.Zero, 0);
    }

    /// <summary>The keys' direction: each axis -1, 0 or 1 from the arrows and W, A, S, D.</summary>
    public static Vector2 KeyDirection(InputState input)
    {
        float x = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1 : 0);
        float y = (input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1 : 0) - (input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1 : 0);
        return new Vector2(x, y);
    }

    protected override void Tick()
    {
        base.Tick();
        var d = KeyDirection(Engine.Input);
        if (d != Vector2.Zero)
        {
            // Full strength in the keys' direction, every frame they are held (a walk stopped meanwhile restarts).
            Apply(Vector2.Normalize(d));
            keysHeld = true;
        }
        else if (keysHeld)
        {
            keysHeld = false;
            Recentre();
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // Keys still held when the screen goes: the next showing starts from the centre, not from an old hold.
        keysHeld = false;
        PointPosition = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        tweenCalibrate?.Kill();
        tweenCalibrate = null;
    }
}
