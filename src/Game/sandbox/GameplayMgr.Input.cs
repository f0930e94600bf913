using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The record the touch routine shares with its two handlers.</summary>
public sealed class TouchState
{
    public RaycastHit hitResult;
    public bool isTouchNoMove = true;
    public float timeTouchDown;
    public RaycastHit hitTargetConnect;
    public Vector2 worldTouchPos;
    public Vector2 startTouchDown;
    public SceneObject objectDrag;
    public Vector3 currentPosCam;
    public Vector2 startPosCam;
    public Vector2 posTouchDownCamStatic;
}

public sealed partial class GameplayMgr
{
    /// <summary>Camera size change per wheel notch on the desktop (the wheel stands in for a pinch).</summary>
    public const float WheelZoomStep = 0.5f;

    float startDistane2Touch;
    float startCameraSize;
    bool isStartScale;
    int fingerId1Touch = -1;
    /// <summary>The touch state of the running input routine (tests and the selection widgets read it).</summary>
    public TouchState touchState { get; private set; }

    static bool IsValid(in RaycastHit hit) => hit.Collider != null && !hit.Collider.IsDestroyed;
    static float Now => Time.time;
    bool IsPaused => GameMgr.instance?.generalVariables?.isPauseGame ?? false;

    /// <summary>(Re)starts the per-frame touch routine.</summary>
    public void StartCheckInputAction()
    {
        if (corouInputAction != null) StopRoutine(corouInputAction);
        corouInputAction = StartRoutine(CoCheckInputAction());
    }

    public void StopCheckInputAction()
    {
        if (corouInputAction != null) StopRoutine(corouInputAction);
        corouInputAction = null;
    }

    Vector2 ToWorld(Vector2 screen) => mainCam.ScreenToWorldPoint(screen);
    Vector2 ToStatic(Vector2 screen) => camStatic.ScreenToWorldPoint(screen);

    /// <summary>The touch routine: once every rendered frame, turns touches into grabs, pans, taps, drags and pinches.</summary>
    public IEnumerator CoCheckInputAction()
    {
        var state = new TouchState();
        touchState = state;
        startDistane2Touch = 0; startCameraSize = 0; isStartScale = false; fingerId1Touch = -1;
        while (true)
        {
            var input = Engine.Input;
            int count = input.TouchCount;
            if (count == 0)
            {
                state.hitResult = default;
                state.hitTargetConnect = default;
                resultPointerDown = PointerDownResult.None;
                HidePowerItemTemp();
                state.objectDrag = null;
                fingerId1Touch = -1;
            }
            else if (count == 1)
            {
                var touch = input.GetTouch(0);
                if (fingerId1Touch == -1) fingerId1Touch = touch.FingerId;
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        var wait = TouchDown(state, touch);
                        if (wait != null)
                        {
                            yield return wait;
                            DragOutTest(state);
                        }
                        break;
                    case TouchPhase.Moved: HandlePointerHeld(state); break;
                    case TouchPhase.Ended: HandlePointerUp(state); break;
                    case TouchPhase.Canceled: Log.Info($"touch {touch.FingerId} was cancelled"); break;
                }
            }
            else if (count == 2) TwoTouches(state, input);
            DesktopCamera(input);
            var vars = GameMgr.instance?.generalVariables;
            if (vars != null && vars.isAdsShowOverlay)
            {
                HandlePointerUp(state);
                vars.isAdsShowOverlay = false;
            }
            yield return null;
        }
    }

    void TwoTouches(TouchState state, InputState input)
    {
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        if (t0.Phase == TouchPhase.Ended)
        {
            if (t0.FingerId == fingerId1Touch) HandlePointerUp(state);
            isStartScale = false;
        }
        else if (t0.Phase == TouchPhase.Moved)
        {
            if (isStartScale && !SessionServices.IsTouchOverUI(1, t1.Position)) PinchStep(t0, t1);
            if (t0.FingerId == fingerId1Touch) HandlePointerHeld(state);
        }
        if (t1.Phase == TouchPhase.Ended)
        {
            if (t1.FingerId == fingerId1Touch) HandlePointerUp(state);
            isStartScale = false;
        }
        else if (t1.Phase == TouchPhase.Moved)
        {
            if (isStartScale && !SessionServices.IsTouchOverUI(1, t1.Position)) PinchStep(t0, t1);
            if (t1.FingerId == fingerId1Touch) HandlePointerHeld(state);
        }
        else if (t1.Phase == TouchPhase.Began && !SessionServices.IsTouchOverUI(1, t1.Position))
        {
            startDistane2Touch = Vector2.Distance(ToStatic(t0.Position), ToStatic(t1.Position));
            startCameraSize = mainCam.OrthographicSize;
            isStartScale = true;
        }
    }

    void PinchStep(Touch t0, Touch t1)
    {
        float d = Vector2.Distance(ToStatic(t0.Position), ToStatic(t1.Position));
        mainCam.OrthographicSize = TouchRules.PinchSize(startCameraSize, startDistane2Touch, d);
    }

    /// <summary>
    /// The desktop's stand-ins for two fingers: the wheel zooms within the pinch limits, and a right- or
    /// middle-button drag pans within the map bounds (not while the camera follows objects).
    /// </summary>
    void DesktopCamera(InputState input)
    {
        if (input.Wheel != 0 && !SessionServices.IsTouchOverUI(0, input.MousePosition))
            mainCam.OrthographicSize = Math.Clamp(mainCam.OrthographicSize - input.Wheel * WheelZoomStep,
                TouchRules.PinchMinSize, TouchRules.PinchMaxSize);
        var pan = input.PanDelta;
        if (pan != Vector2.Zero && !isCamFollowingObject)
        {
            var target = mainCam.Transform.Position - pan * mainCam.UnitsPerPixel;
            mainCam.Transform.Position = TouchRules.ClampCamera(target, minBoundMap, maxBoundMap, mainCam.OrthographicSize, screenRatio);
        }
    }

    /// <summary>A finger went down. Returns the real-time wait of a press on an item button, else null.</summary>
    object TouchDown(TouchState state, Touch touch)
    {
        state.hitResult = default;
        state.hitTargetConnect = default;
        state.timeTouchDown = Now;
        state.isTouchNoMove = true;
        state.startTouchDown = ToWorld(touch.Position);
        if (SessionServices.IsTouchOverUI(0, touch.Position))
        {
            if (resultPointerDown == PointerDownResult.ItemUI)
            {
                state.worldTouchPos = ToWorld(touch.Position);
                return Wait.ForRealSeconds(TouchRules.DragOutWait);
            }
            resultPointerDown = PointerDownResult.None;
            return null;
        }
        state.worldTouchPos = ToWorld(touch.Position);
        if (categorySelected == CategoryItem.Power)
        {
            ClearMultiSelect();
            ShowPowerItemTemp(state.worldTouchPos);
            resultPointerDown = PointerDownResult.None;
            return null;
        }
        var hit = CircleCastSelectable(state.worldTouchPos);
        if (IsValid(hit)) Grab(state, hit);
        else EmptySpace(state, touch);
        return null;
    }

    void Grab(TouchState state, RaycastHit hit)
    {
        resultPointerDown = PointerDownResult.Object;
        state.hitResult = hit;
        // A weapon's cutting edge is a collider on a child: the grab takes the object that owns the body.
        var obj = WeaponUtils.BodyObject(hit.Collider);
        holdingObject = obj;
        rigiTarget.Position = state.worldTouchPos;
        rigiTarget.Transform.Position = state.worldTouchPos;
        if (!IsPaused)
        {
            if (Component.IsAlive(relativeJointHoldObject)) Component.Destroy(relativeJointHoldObject);
            var joint = obj.AddComponent<RelativeJoint>();
            joint.LinearOffset = Vector2.Zero;
            joint.AngularOffset = 0;
            joint.AutoConfigureOffset = true;
            joint.CorrectionScale = 0.2f;
            joint.MaxForce = 100000f;
            // Most things turn freely about the pointer; some (a gun that carries what it caught) keep their angle.
            joint.MaxTorque = obj.GetComponent<BaseObjectController>()?.DragHoldTorque ?? 0f;
            joint.ConnectedBody = rigiTarget;
            relativeJointHoldObject = joint;
        }
        obj.GetComponent<IObjectController>()?.HoldObject();
        if (IsPaused) TogglePausedSelection(obj);
        else DoubleTapTest(obj);
        if (categorySelected == CategoryItem.Tool && IsValid(state.hitResult))
        {
            obj.GetComponent<IObjectController>()?.ShowHighLight(GameConst.ColorHighlightBlue);
            var line = SessionServices.Spawn(TemplateType.LineConnectPreview, hit.Point, 0);
            lineConnectPreview = line?.Transform;
        }
    }

    void EmptySpace(TouchState state, Touch touch)
    {
        if (SessionServices.RemoteShowNewMenuAction > 0) SessionServices.Gameplay?.HideMenuAction();
        if (Now - lastTimeObjectSelected < TouchRules.DoubleTapTime) HideAllMenus();
        lastTimeObjectSelected = Now;
        resultPointerDown = PointerDownResult.Move;
        state.posTouchDownCamStatic = ToStatic(touch.Position);
        state.startPosCam = mainCam.Transform.Position;
        camStatic.OrthographicSize = mainCam.OrthographicSize;
    }

    /// <summary>After the 0.1 s wait: a rightward pull out of the item menu creates the item under the finger.</summary>
    void DragOutTest(TouchState state)
    {
        var input = Engine.Input;
        // A finger lifted during the wait creates nothing.
        if (input.TouchCount == 0 || input.GetTouch(0).Phase == TouchPhase.Ended)
        {
            resultPointerDown = PointerDownResult.None;
            return;
        }
        var p = ToWorld(input.GetTouch(0).Position);
        float dx = p.X - state.worldTouchPos.X, dy = p.Y - state.worldTouchPos.Y;
        if (!TouchRules.PassesDragOut(dx, dy, mainCam.OrthographicSize))
        {
            resultPointerDown = PointerDownResult.None;
            return;
        }
        if (GameConst.itemsLiving.Contains(objectID) && !HasFreeHumanLayer)
        {
            SessionServices.Toast(ToastNoHumanLayer);
            return;
        }
        state.worldTouchPos = p;
        StartDragFromMenu(state, p);
    }

    /// <summary>One step of a moving finger.</summary>
    public void HandlePointerHeld(TouchState state)
    {
        var input = Engine.Input;
        if (input.TouchCount == 0) return;
        var fingerScreen = input.GetTouch(0).Position;
        var finger = ToWorld(fingerScreen);
        if (!IsValid(state.hitResult) && resultPointerDown != PointerDownResult.MultilSelect && itemSelected != ObjectId.Pull
            && TouchRules.IsHoldForBoxSelect(state.isTouchNoMove, Now, state.timeTouchDown))
            StartBoxSelect(state);
        state.worldTouchPos = finger;
        if (!TouchRules.IsStill(state.startTouchDown, finger)) state.isTouchNoMove = false;
        switch (resultPointerDown)
        {
            case PointerDownResult.None:
                MovePowerMarker(finger);
                break;
            case PointerDownResult.Object:
                if (categorySelected == CategoryItem.Tool) DrawConnector(state, finger);
                else MoveGrab(state, finger);
                break;
            case PointerDownResult.ItemUI:
                if (SceneObject.IsAlive(state.objectDrag))
                    state.objectDrag.Transform.Position = TouchRules.EaseToward(state.objectDrag.Transform.Position, finger);
                break;
            case PointerDownResult.Move:
                if (isCamFollowingObject) break;
                var target = TouchRules.PanTarget(state.startPosCam, state.posTouchDownCamStatic, ToStatic(fingerScreen));
                target = TouchRules.ClampCamera(target, minBoundMap, maxBoundMap, mainCam.OrthographicSize, screenRatio);
                state.currentPosCam = new Vector3(target, TouchRules.CameraDepth);
                var cam = mainCam.Transform.Position;
                mainCam.Transform.Position = cam + TouchRules.FollowEase * (target - cam);
                break;
            case PointerDownResult.MultilSelect:
                SetSelectRectangleSize(finger - state.startTouchDown);
                break;
        }
    }

    void StartBoxSelect(TouchState state)
    {
        if (Component.IsAlive(relativeJointHoldObject)) Component.Destroy(relativeJointHoldObject);
        relativeJointHoldObject = null;
        if (categorySelected == CategoryItem.Power) HidePowerItemTemp();
        if (resultPointerDown == PointerDownResult.Object) ReleaseObject(state);
        ClearMultiSelect();
        BeginSelectRectangle(state.startTouchDown);
        resultPointerDown = PointerDownResult.MultilSelect;
    }

    void MovePowerMarker(Vector2 finger)
    {
        if (categorySelected != CategoryItem.Power || !SceneObject.IsAlive(itemPowerTemp)) return;
        if (itemSelected == ObjectId.Fire)
        {
            var d = finger - itemPowerTemp.Transform.Position;
            // Its up axis points at the finger.
            if (d.LengthSquared() > 1e-12f) itemPowerTemp.Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        }
        else if (itemSelected == ObjectId.Pull) itemPowerTemp.Transform.Position = finger;
    }

    void MoveGrab(TouchState state, Vector2 finger)
    {
        var pos = rigiTarget.Position;
        if (Vector2.Distance(pos, finger) <= TouchRules.FollowDeadZone) return;
        var next = pos + TouchRules.FollowEase * (finger - pos);
        rigiTarget.Position = next;
        rigiTarget.Transform.Position = next;
        // Moving the drag body does not wake what hangs on it: an object held still long enough falls asleep and would
        // no longer follow the finger (with whatever is jointed to it, such as a crate held by a gravity gun).
        if (Component.IsAlive(relativeJointHoldObject)) relativeJointHoldObject.AttachedRigidbody?.WakeUp();
        // While paused no hold joint exists: the touched object itself follows the finger, except over ground.
        if (IsPaused && IsValid(state.hitResult) && Physics2D.OverlapCircle(finger, 0.02f, LayerConfig.maskGround) == null)
            state.hitResult.Collider.Transform.Position = finger;
    }

    void DrawConnector(TouchState state, Vector2 finger)
    {
        if (lineConnectPreview != null && !lineConnectPreview.SceneObject.IsDestroyed)
        {
            var s = lineConnectPreview.LocalScale;
            lineConnectPreview.LocalScale = new Vector2(Vector2.Distance(lineConnectPreview.Position, finger), s.Y);
            TransformUtils.LookAt2D(lineConnectPreview, finger);
        }
        var h = CircleCastSelectable(finger);
        if (IsValid(h))
        {
            if (IsValid(state.hitTargetConnect) && !SameHit(state.hitTargetConnect, h))
                state.hitTargetConnect.Collider.SceneObject.GetComponent<IObjectController>()?.HideHighLight();
            state.hitTargetConnect = h;
            if (h.Collider != state.hitResult.Collider)
                h.Collider.SceneObject.GetComponent<IObjectController>()?.ShowHighLight(GameConst.ColorHighlightBlue);
        }
        else if (IsValid(state.hitTargetConnect))
        {
            state.hitTargetConnect.Collider.SceneObject.GetComponent<IObjectController>()?.HideHighLight();
            state.hitTargetConnect = default;
        }
    }

    static bool SameHit(in RaycastHit a, in RaycastHit b)
        => a.Collider == b.Collider && a.Point == b.Point && a.Normal == b.Normal && a.Distance == b.Distance && a.Fraction == b.Fraction;

    /// <summary>
    /// The object the finger drags now, to be handed to a human: an object grabbed on the map, or an item being pulled
    /// out of the menu, which is first let go where it is (it settles and registers as on a release, and the finger
    /// then drags nothing). Null when the finger drags nothing, or the item was let go over ground.
    /// </summary>
    public SceneObject TakeDraggedObject()
    {
        var state = touchState;
        if (state != null && resultPointerDown == PointerDownResult.ItemUI && SceneObject.IsAlive(state.objectDrag))
        {
            var item = state.objectDrag;
            ReleaseDraggedItem(state);
            state.objectDrag = null;
            resultPointerDown = PointerDownResult.None;
            return allObjects.ContainsKey(item) ? item : null;
        }
        return GrabbedObject;
    }

    /// <summary>The object the finger holds on the map now (its grab joint is on), or null.</summary>
    public SceneObject GrabbedObject
        => resultPointerDown == PointerDownResult.Object && Component.IsAlive(relativeJointHoldObject) && SceneObject.IsAlive(holdingObject) ? holdingObject : null;

    /// <summary>The end of a gesture.</summary>
    public void HandlePointerUp(TouchState state)
    {
        if (Component.IsAlive(relativeJointHoldObject)) Component.Destroy(relativeJointHoldObject);
        relativeJointHoldObject = null;
        if (categorySelected == CategoryItem.Power) HidePowerItemTemp();
        var input = Engine.Input;
        Vector2 finger = input.TouchCount > 0 ? ToWorld(input.GetTouch(0).Position) : state.worldTouchPos;
        switch (resultPointerDown)
        {
            case PointerDownResult.Move:
                if (TouchRules.IsTapToPlace(state.isTouchNoMove, Now, state.timeTouchDown)) SpawnItemAtPoint(finger);
                break;
            case PointerDownResult.ItemUI:
                ReleaseDraggedItem(state);
                break;
            case PointerDownResult.Object:
                state.worldTouchPos = finger;
                ReleaseObject(state);
                break;
        }
        resultPointerDown = PointerDownResult.None;
        EndSelectRectangle();
        SessionServices.Gameplay?.HideMenuMiniAction();
    }

    /// <summary>The Object release: drop, and with a connector tool selected, the connection.</summary>
    void ReleaseObject(TouchState state)
    {
        if (IsValid(state.hitResult)) state.hitResult.Collider.SceneObject.GetComponent<IObjectController>()?.DropObject();
        if (categorySelected != CategoryItem.Tool) return;
        if (lineConnectPreview != null && !lineConnectPreview.SceneObject.IsDestroyed) SessionServices.Despawn(lineConnectPreview.SceneObject);
        lineConnectPreview = null;
        if (IsValid(state.hitResult)) state.hitResult.Collider.SceneObject.GetComponent<IObjectController>()?.HideHighLight();
        if (IsValid(state.hitTargetConnect)) state.hitTargetConnect.Collider.SceneObject.GetComponent<IObjectController>()?.HideHighLight();
        ConnectHitObjects(state.hitResult, state.hitTargetConnect, state.worldTouchPos);
    }

    /// <summary>Links the two objects of a connector gesture; the connector tools provide it.</summary>
    partial void ConnectHitObjects(RaycastHit first, RaycastHit second, Vector2 point);

    /// <summary>The first selectable collider within 0.12 of the point, as a hit record (empty when none).</summary>
    public RaycastHit CircleCastSelectable(Vector2 point)
    {
        var c = Physics2D.OverlapCircle(point, TouchRules.SelectRadius, LayerConfig.maskCanSelect);
        return c == null ? default : new RaycastHit { Collider = c, Point = point, Normal = new Vector2(-1, 0) };
    }

    public void ShowPowerItemTemp(Vector2 point)
        => itemPowerTemp = SessionServices.Spawn(itemSelected, point, SessionServices.RotationSpawnZ(itemSelected));

    public void HidePowerItemTemp()
    {
        if (!SceneObject.IsAlive(itemPowerTemp) || !itemPowerTemp.ActiveSelf) return;
        if (itemSelected == ObjectId.Fire || itemSelected == ObjectId.Pull) SessionServices.Despawn(itemPowerTemp);
        itemPowerTemp = null;
    }

    // ---- camera follow ----

    public void MakeCameraFollow(List<SceneObject> targets)
    {
        if (corouCamFollow != null) StopRoutine(corouCamFollow);
        isCamFollowingObject = true;
        corouCamFollow = StartRoutine(CoCameraFollow(targets));
    }

    public void DisableCamFollow()
    {
        if (corouCamFollow != null) StopRoutine(corouCamFollow);
        corouCamFollow = null;
        isCamFollowingObject = false;
    }

    /// <summary>Eases the camera towards the mean position of the live targets; ends when none is left.</summary>
    public IEnumerator CoCameraFollow(List<SceneObject> targets)
    {
        while (true)
        {
            Vector2 sum = Vector2.Zero;
            int n = 0;
            foreach (var t in targets)
                if (SceneObject.IsAlive(t)) { sum += t.Transform.Position; n++; }
            if (n == 0)
            {
                corouCamFollow = null;
                isCamFollowingObject = false;
                yield break;
            }
            var cam = mainCam.Transform.Position;
            mainCam.Transform.Position = cam + TouchRules.CameraFollowEase * (sum / n - cam);
            yield return null;
        }
    }
}
