/*
 * Puts menu items on the map and runs the player's selection, its action menu and the box-select
 * rectangle. An item arrives by tap (ClickItem stores it, SpawnItemAtPoint places it), by drag
 * (OnPointerDownItem, StartDragFromMenu, ReleaseDraggedItem) or through SpawnItemRandomPos. The
 * paths share an order: instantiate, settle with EndDrag, then register in allObjects, with living
 * items also entering livingObjects. A human layer is only peeked before settling and taken from
 * the pool afterwards. The selection is multilObjectSelected, while objectSelected is the single
 * object SelectObject works on.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

public sealed partial class GameplayMgr
{
    /// <summary>Remembers the item and category a tap on empty space places (None places nothing).</summary>
    public void ClickItem(CategoryItem category, ObjectId item)
    {
        categorySelected = category;
        itemSelected = item;
    }

    /// <summary>A finger went down on an item button: a drag out of the menu may follow.</summary>
    public void OnPointerDownItem(ObjectId item)
    {
        // The drag path reads objectID while tap-to-place reads itemSelected, so pressing a button
        // does not change what a tap places.
        objectID = item;
        resultPointerDown = PointerDownResult.ItemUI;
    }

    public void OnPointerUpItem(ObjectId item) { }

    /// <summary>
    /// These three point tests differ only in their layer mask; one overlapping collider is enough
    /// for true.
    /// </summary>
    static bool InsideGround(Vector2 p) => Physics2D.OverlapPoint(p, LayerConfig.maskGround) != null;
    static bool InWater(Vector2 p) => Physics2D.OverlapPoint(p, LayerConfig.maskWater) != null;
    static bool OnObject(Vector2 p) => Physics2D.OverlapPoint(p, LayerConfig.maskCanSelect) != null;

    /// <summary>Tap-to-place: puts the item selected in the menu at the point, unless something refuses it.</summary>
    public void SpawnItemAtPoint(Vector2 point)
    {
        if (categorySelected == CategoryItem.Power || categorySelected == CategoryItem.Tool) return;
        if (itemSelected == ObjectId.None) return;
        var screen = SessionServices.Gameplay;
        // Leaving before ClearMultiSelect matters: a tap made while the action menu is open keeps
        // the selection that menu acts on.
        if (screen != null && screen.IsShowingMenuAction()) return;
        // From here on the tap drops the selection, even when the placing is refused further down.
        ClearMultiSelect();
        // Ground blocks the point only where no water overlaps it: ground alone returns silently,
        // ground with water goes on, and so does open space.
        if (InsideGround(point) && !InWater(point)) return;
        if (OnObject(point)) return;
        var item = itemSelected;
        float rotation = SessionServices.RotationSpawnZ(item);
        // Null means the item may be placed; any string is the reason, which goes to the log while
        // the player sees only the toast.
        string whyNot = SessionServices.WhyItemCannotBePlaced(item);
        if (whyNot != null) { RefusePlacing(item, whyNot, ToastItemNotPlaced); return; }
        SceneObject placed;
        if (GameConst.itemsLiving.Contains(item))
        {
            // Tested before anything is instantiated, so a refusal leaves no object to remove. The
            // property first reclaims the layers of destroyed living objects.
            if (!HasFreeHumanLayer)
            {
                RefusePlacing(item, "every human layer is taken", ToastNoHumanLayer);
                ShowLivingTutorial();
                return;
            }
            placed = PlaceLiving(item, point, rotation, true);
            if (placed == null) { RefusePlacing(item, "its template built nothing", ToastItemNotPlaced); return; }
            ShowPlaced(item, point);
            // Runs after PlaceLiving because the hints count livingObjects and allObjects with the
            // new item included.
            ShowLivingTutorial();
            return;
        }
        placed = SessionServices.Instantiate(item, point, rotation);
        if (placed == null) { RefusePlacing(item, "its template built nothing", ToastItemNotPlaced); return; }
        var controller = placed.GetComponent<IObjectController>();
        if (controller != null)
        {
            // The flip comes before EndDrag, so the object already faces its final way when it
            // settles.
            ApplyFlipRule(placed, controller);
            controller.EndDrag();
        }
        if (placed.GetComponent<ISessionGarment>() != null && IsCategoryFlipped(CategoryItem.Clothes))
        {
            // Abs makes the mirrored scale independent of the current sign: an X of 2 or -2 gives
            // -2 either way, where plain negation would turn -2 back to 2.
            var s = placed.Transform.LocalScale;
            placed.Transform.LocalScale = new Vector2(-MathF.Abs(s.X), s.Y);
        }
        // Must precede ShowItemTutorial, whose resize hint counts registered materials and expects
        // this one among them.
        AddObjectToList(placed, item);
        ShowPlaced(item, point);
        ShowItemTutorial(item);
    }

    /// <summary>The spawn puff and the analytics event of an item that was really placed.</summary>
    static void ShowPlaced(ObjectId item, Vector2 point)
    {
        SessionServices.Spawn(TemplateType.EffectSpawnItem, point, 0);
        SessionServices.LogEvent(AnalyticsEventSpawnItem, AnalyticsParamItem, item.ToString());
    }

    /// <summary>A placing that did not happen: one log line with the item and the reason, and a toast for the player.</summary>
    static void RefusePlacing(ObjectId item, string reason, string toast)
    {
        Log.Warn($"could not place {item}: {reason}");
        SessionServices.Toast(toast);
    }

    /// <summary>A living item at the point: the first free human layer, settled, listed and registered.</summary>
    SceneObject PlaceLiving(ObjectId item, Vector2 point, float rotation, bool applyFlip)
    {
        var obj = SessionServices.Instantiate(item, point, rotation);
        // Nothing has been taken or listed yet, so the caller can simply refuse on null.
        if (obj == null) return null;
        var living = obj.GetComponent<ILivingObject>();
        // Peeking leaves the layer in the pool; the object needs its number before EndDrag settles
        // it.
        living?.SetInitLayer(PeekHumanLayer());
        var controller = obj.GetComponent<IObjectController>();
        if (applyFlip && controller != null) ApplyFlipRule(obj, controller);
        living?.EndDrag();
        // TakeHumanLayer peeks again by itself, so nothing between the peek above and this call
        // may take a layer, or the owner would be recorded with another number. Ids outside
        // humansId do not use a layer up here.
        if (GameConst.humansId.Contains(item)) TakeHumanLayer(obj);
        livingObjects.Add(obj);
        AddObjectToList(obj, item);
        return obj;
    }

    bool IsCategoryFlipped(CategoryItem category)
    {
        // With no gameplay screen, no flip table or no entry for the category, the answer is
        // false.
        var flips = SessionServices.Gameplay?.categoryFlipStatus;
        return flips != null && flips.TryGetValue(category, out bool on) && on;
    }

    /// <summary>New objects face the way the menu's icons of their category face.</summary>
    void ApplyFlipRule(SceneObject obj, IObjectController controller)
    {
        // The category comes from the object's own controller, not from categorySelected, so it
        // holds for whatever item was built.
        if (IsCategoryFlipped(controller.GetCategoryItem())) obj.GetComponent<IObjectAction>()?.Flip();
    }

    void ShowLivingTutorial()
    {
        // At most one hint opens per call, and a later one is considered only when its
        // predecessors do not apply. The counts must match exactly: with the first hint already
        // shown, a second living object opens HumanAutoAttack, but a third does not.
        if (!SessionServices.IsHintShown(TutorialHint.ShowMenuAction)) ShowTutorial(TutorialHint.ShowMenuAction);
        else if (!SessionServices.IsHintShown(TutorialHint.HumanAutoAttack) && livingObjects.Count == 2) ShowTutorial(TutorialHint.HumanAutoAttack);
        else if (!SessionServices.IsHintShown(TutorialHint.UsePower) && CountObjectsById(ObjectId.PlasticMan) == 2) ShowTutorial(TutorialHint.UsePower);
    }

    void ShowItemTutorial(ObjectId item)
    {
        var category = SessionServices.CategoryOf(item);
        bool Shown(TutorialHint h) => SessionServices.IsHintShown(h);
        // The first matching branch wins, so order matters for Material: UseConnectTool comes
        // first, and ResizeObject can open only once that hint is shown and exactly three
        // materials are alive in the registry.
        if (!Shown(TutorialHint.HoldAndUseMiniBar) && category == CategoryItem.FireArm) ShowTutorial(TutorialHint.HoldAndUseMiniBar);
        else if (!Shown(TutorialHint.HumanHoldWeapon) && category == CategoryItem.Stabbing) ShowTutorial(TutorialHint.HumanHoldWeapon);
        else if (!Shown(TutorialHint.MultilSelect) && category == CategoryItem.Explosive) ShowTutorial(TutorialHint.MultilSelect);
        else if (!Shown(TutorialHint.UseConnectTool) && category == CategoryItem.Material) ShowTutorial(TutorialHint.UseConnectTool);
        else if (!Shown(TutorialHint.ResizeObject) && category == CategoryItem.Material && CountObjectsByCategory(CategoryItem.Material) == 3) ShowTutorial(TutorialHint.ResizeObject);
        else if (!Shown(TutorialHint.ActiveSyringe) && category == CategoryItem.Chemical) ShowTutorial(TutorialHint.ActiveSyringe);
        else if (!Shown(TutorialHint.WearClothes) && category == CategoryItem.Clothes) ShowTutorial(TutorialHint.WearClothes);
        else if (!Shown(TutorialHint.UseYonduArrow) && item == ObjectId.YonduArrow) ShowTutorial(TutorialHint.UseYonduArrow);
    }

    static void ShowTutorial(TutorialHint hint)
    {
        SessionServices.ShowTutorialScreen();
        SessionServices.Tutorial?.ForceShowTut(hint, false);
    }

    /// <summary>Starts dragging a new item pulled out of the menu, created under the finger with no rotation.</summary>
    void StartDragFromMenu(TouchState state, Vector2 point)
    {
        // Cleared first so that a refusal cannot leave the object of an earlier drag in this
        // touch.
        state.objectDrag = null;
        string whyNot = SessionServices.WhyItemCannotBePlaced(objectID);
        if (whyNot != null) { RefusePlacing(objectID, whyNot, ToastItemNotPlaced); return; }
        var obj = SessionServices.Instantiate(objectID, point, 0);
        // Only the touch state holds the object during the drag; it enters the registry on
        // release.
        state.objectDrag = obj;
        if (obj == null) { RefusePlacing(objectID, "its template built nothing", ToastItemNotPlaced); return; }
        var human = obj.GetComponent<ISessionHuman>();
        if (human != null)
        {
            // The layer is peeked, not taken, so an item dropped over ground costs the pool
            // nothing.
            human.initLayer = PeekHumanLayer();
            human.BeginDrag();
        }
        else obj.GetComponent<IObjectController>()?.BeginDrag();
    }

    /// <summary>The release of an item dragged out of the menu: destroyed over ground, else it settles and registers.</summary>
    void ReleaseDraggedItem(TouchState state)
    {
        var obj = state.objectDrag;
        // Covers both a refused start, which left objectDrag null, and an object destroyed during
        // the drag.
        if (!SceneObject.IsAlive(obj)) return;
        var living = obj.GetComponent<ILivingObject>();
        if (living != null)
        {
            // Destroying before the layer and the lists are touched means there is nothing to
            // undo.
            if (InsideGround(state.worldTouchPos)) { SceneObject.Destroy(obj); return; }
            living.EndDrag();
            TakeHumanLayer(obj);
            livingObjects.Add(obj);
            AddObjectToList(obj, objectID);
            return;
        }
        var controller = obj.GetComponent<IObjectController>();
        if (controller == null) return;
        if (InsideGround(state.worldTouchPos)) { SceneObject.Destroy(obj); return; }
        controller.EndDrag();
        AddObjectToList(obj, objectID);
    }

    /// <summary>Places an item at a random free point of the view (up to 25 tries).</summary>
    public void SpawnItemRandomPos(ObjectId item)
    {
        // When all 25 points are blocked the method ends with nothing placed and no message.
        for (int attempt = 0; attempt < 25; attempt++)
        {
            // The random offset reaches at most half the orthographic size from the camera: with a
            // size of 10, the point lies within 5 units.
            var p = mainCam.Transform.Position + MaterialHelpers.InsideUnitCircle() * mainCam.OrthographicSize * 0.5f;
            if (InsideGround(p) || OnObject(p)) continue;
            float rotation = SessionServices.RotationSpawnZ(item);
            if (GameConst.itemsLiving.Contains(item))
            {
                // Returns instead of trying on, since another point would not free a layer.
                if (!HasFreeHumanLayer) { SessionServices.Toast(ToastNoHumanLayer); return; }
                var obj = SessionServices.Instantiate(item, p, rotation);
                if (obj == null) return;
                var human = obj.GetComponent<ISessionHuman>();
                if (human != null)
                {
                    human.initLayer = PeekHumanLayer();
                    human.EndDrag();
                }
                else
                {
                    // A creature without a human: it settles like one placed by tap.
                    var living = obj.GetComponent<ILivingObject>();
                    living?.SetInitLayer(PeekHumanLayer());
                    living?.EndDrag();
                }
                TakeHumanLayer(obj);
                livingObjects.Add(obj);
                AddObjectToList(obj, item);
            }
            else
            {
                var obj = SessionServices.Instantiate(item, p, rotation);
                if (obj == null) return;
                obj.GetComponent<IObjectController>()?.EndDrag();
                AddObjectToList(obj, item);
            }
            // One placed item ends the search.
            return;
        }
    }

    // ---- selection ----

    /// <summary>A touch-down on an object while playing: a second one within 0.4 s selects it.</summary>
    void DoubleTapTest(SceneObject h)
    {
        // A first tap only gets remembered below. Because a successful double tap is remembered
        // too, a third quick tap on the same object selects it again.
        if (h == lastObjectSelected && TouchRules.IsDoubleTap(true, Now, lastTimeObjectSelected)
            && h.GetComponent<IObjectController>() != null)
        {
            // Hidden separately because objectSelected may not be in multilObjectSelected, the
            // only list ClearMultiSelect goes through.
            HighlightOf(objectSelected)?.HideHighLight();
            var part = h.GetComponent<ISessionVehiclePart>();
            // A part joined to a main vehicle selects its parent control, or itself when that is
            // null.
            objectSelected = part != null && part.IsConnectedMainVehicle() ? part.GetParentControll() ?? h : h;
            ClearMultiSelect();
            multilObjectSelected.Add(objectSelected);
            SelectObject();
        }
        // Stores the touched object, not the vehicle selected for it, so the next tap on the same
        // part still compares equal.
        lastObjectSelected = h;
        lastTimeObjectSelected = Now;
    }

    /// <summary>A touch-down on an object while paused adds it to the selection or takes it out.</summary>
    void TogglePausedSelection(SceneObject h)
    {
        if (multilObjectSelected.Contains(h))
        {
            HighlightOf(h)?.HideHighLight();
            multilObjectSelected.Remove(h);
        }
        else
        {
            HighlightOf(h)?.ShowHighLight(GameConst.ColorHighlightYellow);
            multilObjectSelected.Add(h);
        }
        // One object left behaves like a normal selection; several let the priorities choose. With
        // none left, neither branch runs and objectSelected keeps its value.
        if (multilObjectSelected.Count == 1)
        {
            objectSelected = multilObjectSelected[0];
            SelectObject();
        }
        else if (multilObjectSelected.Count > 1) ShowActionMenuForSelection();
    }

    /// <summary>
    /// Null for a missing or destroyed object, which lets callers walk stale selections with a
    /// null-conditional call.
    /// </summary>
    static IObjectController HighlightOf(SceneObject o) => SceneObject.IsAlive(o) ? o.GetComponent<IObjectController>() : null;

    /// <summary>Highlights objectSelected and opens the action menu of its category.</summary>
    public void SelectObject()
    {
        var controller = HighlightOf(objectSelected);
        if (controller == null) return;
        controller.ShowHighLight(GameConst.ColorHighlightYellow);
        var category = controller.GetCategoryItem();
        // Power and Tool objects are highlighted but open no action menu.
        if (category == CategoryItem.Power || category == CategoryItem.Tool) return;
        SessionServices.Gameplay?.ShowMenuAction(category);
        GameMgr.instance?.gameEvents?.onHideRangeAttack?.Invoke();
        if (category == CategoryItem.Living) objectSelected.GetComponent<IObjectAction>()?.CheckAutoAttack();
    }

    /// <summary>The action menu for several objects: the category of highest priority picks it (the later wins a tie).</summary>
    public void ShowActionMenuForSelection()
    {
        if (multilObjectSelected.Count == 0) return;
        var priorities = GameConst.PriorityMenuActionCategory;
        // The starting category is also used as a key below, so the priority table must contain
        // Material or the lookup throws. If no object qualifies, the Material menu opens and
        // objectSelected stays as it was.
        var best = CategoryItem.Material;
        foreach (var o in multilObjectSelected)
        {
            var controller = HighlightOf(o);
            if (controller == null) continue;
            var category = controller.GetCategoryItem();
            // Power and Tool objects have no priority: they never pick the menu.
            if (priorities.TryGetValue(category, out int p) && p >= priorities[best])
            {
                // Equal priority replaces the earlier pick: of two Living objects with nothing
                // ranked higher, the second becomes objectSelected.
                best = category;
                objectSelected = o;
            }
            // Done for each living object in the selection, not just the one that picks the menu.
            if (category == CategoryItem.Living) o.GetComponent<IObjectAction>()?.CheckAutoAttack();
        }
        SessionServices.Gameplay?.ShowMenuAction(best);
    }

    /// <summary>Hides every selected object's highlight and empties the selection.</summary>
    public void ClearMultiSelect()
    {
        // Only the list is emptied; objectSelected still points at its object afterwards.
        foreach (var o in multilObjectSelected) HighlightOf(o)?.HideHighLight();
        multilObjectSelected.Clear();
    }

    public void HideAllMenus()
    {
        // Placed before the null test so the selection is cleared even without a gameplay screen.
        ClearMultiSelect();
        var screen = SessionServices.Gameplay;
        if (screen == null) return;
        screen.HideAllMenuControll();
        screen.HideMenuActionAndMenuItem();
        screen.ForceShowMenuItem();
    }

    // ---- the box-select rectangle ----

    void CreateSelectRectangle()
    {
        var obj = SessionServices.InstantiateTemplate(TemplateType.RectangeMultilSelect);
        // Without the template rectangeMultilSelect stays null, SelectRect gives null, and the
        // rectangle methods below do nothing.
        if (obj == null) return;
        rectangeMultilSelect = obj.GetComponentInChildren<SpriteRenderer>(true);
        var rect = obj.GetComponent<RectMultilSelectController>();
        if (rect != null) rect.isIgnoreTrigger = true;
        obj.SetActive(false);
    }

    /// <summary>
    /// The true argument includes inactive objects, which is essential because the rectangle is
    /// inactive between uses.
    /// </summary>
    RectMultilSelectController SelectRect => rectangeMultilSelect == null ? null : rectangeMultilSelect.SceneObject.GetComponentInParent<RectMultilSelectController>(true);

    void BeginSelectRectangle(Vector2 corner)
    {
        var rect = SelectRect;
        if (rect == null) return;
        rect.isIgnoreTrigger = false;
        // The size left by the previous drag is reset before activation, so the old area does not
        // pick up objects at the new corner.
        if (rect.boxCollider2D != null) rect.boxCollider2D.Size = Vector2.Zero;
        rect.SceneObject.Transform.Position = corner;
        rect.SceneObject.SetActive(true);
        rect.isIgnoreTrigger = false;
    }

    void SetSelectRectangleSize(Vector2 size) => SelectRect?.SetSize(size);

    void EndSelectRectangle()
    {
        var rect = SelectRect;
        if (rect == null) return;
        // The count only decides whether to open the menu; the objects themselves come from
        // multilObjectSelected.
        if (rect.totalObjectSelected > 0) ShowActionMenuForSelection();
        // Set before deactivation, so any trigger events caused by hiding the rectangle find the
        // flag already on.
        rect.isIgnoreTrigger = true;
        rect.SceneObject.SetActive(false);
    }
}
