using System.Globalization;
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

/// <summary>
/// The map-slot screen: saves the map in play to a numbered slot (asking first when the slot holds a map) and loads a
/// slot back; and two layout tools for the box selection: align stacks objects over the lowest one, snap pushes them
/// sideways against their neighbours. It keeps only the slot number.
/// </summary>
public sealed class UISaveLoad : BaseUI
{
    public const string NameConfirm = "PopupConfirm", NameSlot = "InputSlot";
    public const string NameSave = "bt_Save", NameLoad = "bt_Load", NameConfirmSave = "bt_ConfirmSave", NameCancelSave = "bt_CancelSave",
        NameAlign = "bt_Align", NameSnap = "bt_Snap", NameClose = "bt_Close";
    public const string DefaultSlotText = "1";
    /// <summary>Align moves an object only when a downward cast this long finds at least two selectable colliders.</summary>
    public const float AlignCastLength = 5f;
    public const float SnapCastLength = 8f;
    /// <summary>Distance that sorts an object that no longer exists last.</summary>
    const float GoneDistance = 10000f;

    public SceneObject goPopupConfirm;
    public int indexMap;
    public InputField inputFieldIndexMap;

    readonly List<(int index, float distance)> snapOrder = new();

    static GameplayMgr Gameplay => SessionServices.GameplayMgr;

    protected override void Initialize()
    {
        base.Initialize();
        goPopupConfirm?.SetActive(false);
        if (inputFieldIndexMap != null) inputFieldIndexMap.Text = DefaultSlotText;
        else indexMap = int.Parse(DefaultSlotText, CultureInfo.InvariantCulture);
    }

    public override void FindComponents()
    {
        base.FindComponents();
        goPopupConfirm = TransformUtils.FindDeep(Transform, NameConfirm)?.SceneObject;
        inputFieldIndexMap = TransformUtils.FindDeep(Transform, NameSlot)?.SceneObject.GetComponent<InputField>();
    }

    public override void AddListeners()
    {
        base.AddListeners();
        Bind(NameSave, OnClickSave);
        Bind(NameLoad, OnClickLoad);
        Bind(NameConfirmSave, OnConfirmSave);
        Bind(NameCancelSave, OnCancelSave);
        Bind(NameAlign, AlignSelection);
        Bind(NameSnap, SnapSelection);
        Bind(NameClose, () => ObjectPool.Despawn(SceneObject));
        inputFieldIndexMap?.OnValueChanged.AddListener(OnSlotTextChanged);
    }

    void Bind(string name, Action action) => TransformUtils.FindDeep(Transform, name)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(action);

    /// <summary>A whole number becomes the slot; any other text keeps the last one.</summary>
    public void OnSlotTextChanged(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int slot)) indexMap = slot;
    }

    public void OnClickSave()
    {
        if (FileHelper.Exists(SaveLoadMapMgr.SlotPath(indexMap))) goPopupConfirm?.SetActive(true);
        else Gameplay?.SavecurrentMap(indexMap);
    }

    public void OnConfirmSave()
    {
        Gameplay?.SavecurrentMap(indexMap);
        goPopupConfirm?.SetActive(false);
    }

    public void OnCancelSave() => goPopupConfirm?.SetActive(false);

    public void OnClickLoad() => Gameplay?.LoadMap(indexMap);

    /// <summary>Every other selected object that stands over something goes to the lowest one's x.</summary>
    public void AlignSelection()
    {
        var selection = Gameplay?.multilObjectSelected;
        if (selection == null) return;
        SceneObject anchor = null;
        foreach (var o in selection)
            if (SceneObject.IsAlive(o) && (anchor == null || o.Transform.Position.Y < anchor.Transform.Position.Y)) anchor = o;
        if (anchor == null) return;
        float x = anchor.Transform.Position.X;
        foreach (var o in selection)
        {
            if (!SceneObject.IsAlive(o) || o == anchor) continue;
            var p = o.Transform.Position;
            // Two hits: the object itself and something under it.
            if (Physics2D.RaycastAll(p, new Vector2(0, -1), AlignCastLength, LayerConfig.maskCanSelect).Length >= 2)
                TransformUtils.SetPosition(o.Transform, x, float.NaN);
        }
    }

    /// <summary>Objects nearest the last selected one first, each pushed sideways towards it until it touches something.</summary>
    public void SnapSelection()
    {
        var selection = Gameplay?.multilObjectSelected;
        if (selection == null) return;
        SceneObject pivot = null;
        for (int i = selection.Count - 1; i >= 0 && pivot == null; i--)
            if (SceneObject.IsAlive(selection[i])) pivot = selection[i];
        if (pivot == null) return;
        var centre = pivot.Transform.Position;
        snapOrder.Clear();
        for (int i = 0; i < selection.Count; i++)
            snapOrder.Add((i, SceneObject.IsAlive(selection[i]) ? Vector2.Distance(selection[i].Transform.Position, centre) : GoneDistance));
        snapOrder.Sort((a, b) => a.distance.CompareTo(b.distance));
        foreach (var (index, _) in snapOrder)
        {
            var o = selection[index];
            if (!SceneObject.IsAlive(o) || o == pivot) continue;
            SnapOne(o, centre.X);
        }
    }

    static void SnapOne(SceneObject o, float pivotX)
    {
        var collider = o.GetComponentInChildren<Collider>();
        var sprite = o.GetComponentInChildren<SpriteRenderer>();
        if (collider == null || sprite == null) return;
        bool wasEnabled = collider.Enabled;
        collider.Enabled = false; // the cast must not find the object itself
        try
        {
            var b = sprite.Bounds;
            var size = new Vector2(b.Width, b.Height);
            var p = o.Transform.Position;
            float side = p.X > pivotX ? 1 : -1;
            var hit = Physics2D.BoxCast(p, size, o.Transform.Rotation, new Vector2(-side, 0), SnapCastLength, LayerConfig.maskCanSelect);
            if (hit) TransformUtils.SetPosition(o.Transform, hit.Point.X + side * size.X * 0.5f, float.NaN);
        }
        finally { collider.Enabled = wasEnabled; }
    }
}
