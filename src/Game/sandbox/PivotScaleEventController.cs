using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The resize handles of the play screen: they follow the selection on screen and, while the player drags a handle,
/// resize every selected object by one common factor between 0.3 and 5 (a human as a whole, never one of its parts).
/// </summary>
public sealed class PivotScaleEventController : Behaviour, IPressDownHandler, IPressUpHandler
{
    public const string PivotXName = "PivotX";
    public const string PivotYName = "PivotY";

    public RectTransform rectPivotX;
    public RectTransform rectPivotY;
    public float defWidthPivot;
    public float startCanvasDistance;
    /// <summary>The objects to resize: the caller's own list (the selection), not a copy.</summary>
    public List<SceneObject> targetsScale;
    public Routine corouScale;
    public Routine corouFollowTarget;
    public Vector2 canvasSize;
    public float minWidthPivot;
    public float maxWidthPivot;
    public RectTransform mRectTransform;
    public Vector2 offSetSafeArea;

    readonly List<Transform> trHeadHumans = new();

    protected override void Initialize()
    {
        base.Initialize();
        rectPivotX = TransformUtils.FindDeep(Transform, PivotXName)?.SceneObject.GetComponent<RectTransform>();
        rectPivotY = TransformUtils.FindDeep(Transform, PivotYName)?.SceneObject.GetComponent<RectTransform>();
        defWidthPivot = rectPivotX != null ? rectPivotX.SizeDelta.X : 100f;
        float w = Math.Max(1, Engine.ScreenWidth), h = Math.Max(1, Engine.ScreenHeight);
        canvasSize = new Vector2(GameConst.OriginScreenResolution.X, GameConst.OriginScreenResolution.X * h / w);
        minWidthPivot = GameConst.MinScaleObject * defWidthPivot;
        maxWidthPivot = GameConst.MaxScaleObject * defWidthPivot;
        mRectTransform = SceneObject.GetComponent<RectTransform>();
        // The desktop window has no notch or rounded corners: its safe area is the whole screen.
        offSetSafeArea = Vector2.Zero;
    }

    static Camera MainCamera => SessionServices.GameplayMgr?.mainCam ?? Camera.Main;

    /// <summary>The mean world position of the live targets; false when none is live.</summary>
    bool TryCentre(out Vector2 centre)
    {
        centre = Vector2.Zero;
        int n = 0;
        if (targetsScale != null)
            foreach (var t in targetsScale)
                if (SceneObject.IsAlive(t)) { centre += t.Transform.Position; n++; }
        if (n == 0) return false;
        centre /= n;
        return true;
    }

    void SetHandleWidth(float width)
    {
        if (rectPivotX != null) UIRectHelper.SetSizeDelta(rectPivotX, width, float.NaN);
        if (rectPivotY != null) UIRectHelper.SetSizeDelta(rectPivotY, width, float.NaN);
    }

    /// <summary>Shows the handles around the targets: one target's own size, or the default width for several.</summary>
    public void SetTarget(List<SceneObject> targets)
    {
        StopAllRoutines();
        corouScale = null;
        targetsScale = targets;
        if (targets == null) return;
        if (targets.Count < 2)
        {
            foreach (var t in targets)
                if (SceneObject.IsAlive(t)) { SetHandleWidth(t.Transform.LocalScale.Y * defWidthPivot); break; }
        }
        else SetHandleWidth(defWidthPivot);
        corouFollowTarget = StartRoutine(FollowTarget());
    }

    IEnumerator FollowTarget()
    {
        while (true)
        {
            if (targetsScale == null || targetsScale.Count == 0)
            {
                SceneObject.SetActive(false);
                yield break;
            }
            var cam = MainCamera;
            if (cam != null && mRectTransform != null && TryCentre(out var centre))
            {
                var v = cam.WorldToViewportPoint(centre);
                mRectTransform.AnchoredPosition = new Vector2(v.X * canvasSize.X - offSetSafeArea.X, v.Y * canvasSize.Y - offSetSafeArea.Y);
                var only = targetsScale.Count == 1 && SceneObject.IsAlive(targetsScale[0]) ? targetsScale[0] : null;
                mRectTransform.LocalRotation = only != null ? only.Transform.Rotation : 0;
            }
            yield return null;
        }
    }

    public void OnPressDown(PointerEventData e)
    {
        if (corouScale != null) StopRoutine(corouScale);
        corouScale = StartRoutine(ScaleRoutine());
    }

    public void OnPressUp(PointerEventData e)
    {
        if (corouScale != null) StopRoutine(corouScale);
        corouScale = null;
    }

    /// <summary>Distance in canvas units between the pointer and the centre of the targets.</summary>
    float CanvasDistance(Vector2 centre)
    {
        var cam = MainCamera;
        var input = Engine.Input;
        var pointer = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        var p = new Vector2(pointer.X / Math.Max(1, Engine.ScreenWidth), pointer.Y / Math.Max(1, Engine.ScreenHeight)) * canvasSize;
        var c = (cam != null ? cam.WorldToViewportPoint(centre) : Vector2.Zero) * canvasSize;
        return Vector2.Distance(p, c);
    }

    IEnumerator ScaleRoutine()
    {
        if (!SceneObject.IsAlive(SessionServices.GameplayMgr?.objectSelected)) yield break;
        bool first = true;
        float startWidthPivot = 0;
        while (true)
        {
            if (targetsScale == null || targetsScale.Count == 0) yield break;
            if (TryCentre(out var centre))
            {
                float d = CanvasDistance(centre);
                if (first)
                {
                    startCanvasDistance = d;
                    startWidthPivot = rectPivotX != null ? rectPivotX.SizeDelta.X : defWidthPivot;
                    first = false;
                }
                else if (PointerHeld())
                {
                    float w = Math.Clamp(startWidthPivot + (d - startCanvasDistance), minWidthPivot, maxWidthPivot);
                    SetHandleWidth(w);
                    ResizeTargets(w / defWidthPivot);
                }
            }
            yield return null;
        }
    }

    bool PointerHeld() => Engine.Input.TouchCount > 0 || Engine.Input.GetMouseButton(MouseButton.Left);

    /// <summary>Every live target takes the size, except parts of a selected human, which is resized whole.</summary>
    void ResizeTargets(float size)
    {
        trHeadHumans.Clear();
        foreach (var t in targetsScale)
            if (SceneObject.IsAlive(t) && t.GetComponent<ISessionHuman>() != null) trHeadHumans.Add(t.Transform);
        foreach (var t in targetsScale)
        {
            if (!SceneObject.IsAlive(t) || trHeadHumans.Contains(t.Transform.Parent)) continue;
            if (trHeadHumans.Contains(t.Transform)) continue;
            t.GetComponent<IObjectAction>()?.Resize(size);
        }
        foreach (var h in trHeadHumans) h.SceneObject.GetComponent<IObjectAction>()?.Resize(size);
    }
}
