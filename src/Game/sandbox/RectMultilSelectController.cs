using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The box-select rectangle: a trigger box stretched from the touch-down corner to the finger. Every selectable
/// object whose collider enters it joins the selection (highlighted) and leaves it again when its collider leaves.
/// </summary>
public sealed class RectMultilSelectController : Behaviour
{
    public BoxCollider boxCollider2D;
    public SpriteRenderer spriteRenderer;
    public bool isIgnoreTrigger;
    public int totalObjectSelected;
    /// <summary>The signed size drawn from the corner (the object's position) towards the finger.</summary>
    public Vector2 drawnSize;

    protected override void Initialize()
    {
        base.Initialize();
        boxCollider2D = SceneObject.GetComponent<BoxCollider>();
        spriteRenderer = SceneObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        totalObjectSelected = 0;
        isIgnoreTrigger = false;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        totalObjectSelected = 0;
        SetSize(Vector2.Zero);
    }

    /// <summary>Sets the drawn rectangle; the trigger box covers it whichever way the finger went.</summary>
    public void SetSize(Vector2 size)
    {
        drawnSize = size;
        var abs = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
        if (spriteRenderer != null)
        {
            spriteRenderer.Size = abs;
            spriteRenderer.Transform.LocalPosition = size * 0.5f;
        }
        if (boxCollider2D != null)
        {
            boxCollider2D.Size = Vector2.Max(abs, new Vector2(0.001f));
            boxCollider2D.Offset = size * 0.5f;
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        base.OnOverlapBegin(other);
        if (isIgnoreTrigger || other == null) return;
        var controller = other.SceneObject.GetComponent<IObjectController>();
        if (controller == null) return;
        var mgr = SessionServices.GameplayMgr;
        if (mgr == null) return;
        var part = other.SceneObject.GetComponent<ISessionVehiclePart>();
        if (part != null && part.IsConnectedMainVehicle())
        {
            var vehicle = part.GetParentControll();
            if (vehicle == null || mgr.multilObjectSelected.Contains(vehicle)) return;
            totalObjectSelected++;
            vehicle.GetComponent<IObjectController>()?.ShowHighLight(GameConst.ColorHighlightYellow);
            mgr.multilObjectSelected.Add(vehicle);
            return;
        }
        totalObjectSelected++;
        controller.ShowHighLight(GameConst.ColorHighlightYellow);
        mgr.multilObjectSelected.Add(other.SceneObject);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        base.OnOverlapEnd(other);
        if (isIgnoreTrigger || other == null) return;
        var controller = other.SceneObject.GetComponent<IObjectController>();
        if (controller == null) return;
        totalObjectSelected--;
        controller.HideHighLight();
        SessionServices.GameplayMgr?.multilObjectSelected.Remove(other.SceneObject);
    }
}
