/*
 * Gathers the game's fixed values in one static class, together with two lists that change at run
 * time: constructing a GameDataMgr clears itemsLiving and humansId and refills them from the item
 * table. GameDataMgr also puts the action lists themselves, not copies, into its dictionaries by
 * category, so a change to a list here shows up in what GetActionsOfCategory returns. An action
 * named in a full menu list needs a row in the action table, or that method throws. The readonly
 * keyword fixes which list a field refers to, not what the list contains. Vector2Int gives the
 * neighbour table integer offsets that compare by value.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Tuning values, per-category action lists and tip texts shared by the whole game.</summary>
public static class GameConst
{
    /// <summary>
    /// These are compile-time constants: their values are copied into the code that uses them, so
    /// an assembly built separately keeps the old number until it is rebuilt.
    /// </summary>
    public const float TIME_HIDE_POPUP_TEXT = 3.0f;
    public const float DelayEnterGame = 3.5f;
    /// <summary>
    /// With MaxScaleObject this spans a factor of about 17 (5.0 / 0.3) between the smallest and the
    /// largest scale.
    /// </summary>
    public const float MinScaleObject = 0.3f;
    public const float MaxScaleObject = 5.0f;
    public const float MinZoomCamera = 0.5f;
    public const float MaxZoomCamera = 10.0f;
    public const float deltaTimeDoubleClick = 0.4f;
    public const float MinDistanceDragObject = 0.09f;
    public const float PercentXYDragObject = 0.2f;
    public const float MaxDeltaTimeTouchSpawnItem = 0.45f;
    public const float MaxDeltaDistanceTouchClick = 0.035f;
    public const float MinDistanceConnectTool = 0.1f;
    /// <summary>
    /// Taken as a time scale, 0.2 stretches one second of game time over five real seconds.
    /// </summary>
    public const float TimeScaleSlowMotion = 0.2f;
    /// <summary>
    /// A step of 0.02 seconds is 50 steps per second.
    /// </summary>
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>
    /// The MultilSelect tip below tells the player to hold for "0.5s"; change that text together
    /// with this value.
    /// </summary>
    public const float MaxDeltaTimeTouchDragSelect = 0.5f;
    public const float RadiusSyringeAutoFly = 1.5f;
    public const float TotalTimeInSecssionShowRate = 90.0f;
    public const float TotalTimePlayShowRate = 300.0f;
    public const float MinRangeHumanAutoAttack = 3.0f;
    public const float MaxRangeHumanAutoAttack = 8.0f;
    public const float PARA_QUALITY_HIGH = 1.2f, PARA_QUALITY_MEDIUM = 1.0f, PARA_QUALITY_LOW = 0.8f;
    /// <summary>
    /// As a const, this settles any branch on it at compile time, and the side not taken becomes
    /// unreachable code.
    /// </summary>
    public const bool IsRenderInsideSafeArea = true;

    /// <summary>Reference resolution of the screen canvases.</summary>
    public static readonly Vector2 OriginScreenResolution = new(1100, 600);

    /// <summary>
    /// The fourth number is the alpha: 50 of 255 is about 20 percent opaque, so what lies under the
    /// highlight stays visible.
    /// </summary>
    public static readonly Color ColorHighlightYellow = new Color32(255, 255, 0, 50).ToColor();
    /// <summary>
    /// More opaque than the yellow: 90 of 255 is about 35 percent.
    /// </summary>
    public static readonly Color ColorHighlightBlue = new Color32(0, 104, 255, 90).ToColor();
    /// <summary>The tint that replaces pure white on glowing sprites.</summary>
    public static readonly Color32 ColorOffBloom = new(222, 222, 222, 255);

    /// <summary>The eight neighbours visited by the texture spreading routines, in visiting order.</summary>
    public static readonly IReadOnlyList<Vector2Int> IndexsAroundTile = new[]
    {
        new Vector2Int(-1, 1), new Vector2Int(-1, 0), new Vector2Int(-1, -1), new Vector2Int(1, 1),
        new Vector2Int(1, 0), new Vector2Int(1, -1), new Vector2Int(0, -1), new Vector2Int(0, 1),
    };

    /// <summary>Which category's action menu a mixed selection shows (highest wins). Power and Tool have none.</summary>
    public static readonly IReadOnlyDictionary<CategoryItem, int> PriorityMenuActionCategory = new Dictionary<CategoryItem, int>
    {
        [CategoryItem.Material] = 0, [CategoryItem.Clothes] = 1, [CategoryItem.Vehicle] = 2, [CategoryItem.Mechanics] = 3,
        [CategoryItem.Chemical] = 4, [CategoryItem.Explosive] = 5, [CategoryItem.Stabbing] = 6, [CategoryItem.FireArm] = 7,
        [CategoryItem.Living] = 8,
    };

    /// <summary>Every Living item, filled by the item data loader.</summary>
    public static readonly List<ObjectId> itemsLiving = new();
    /// <summary>The Living items that are humans, filled by the item data loader.</summary>
    public static readonly List<ObjectId> humansId = new();

    // Action-menu lists per category, in button order, and the mini-action bar shown while an object is held.
    public static readonly List<ActionType> actionLiving = new()
    {
        ActionType.Active, ActionType.Controll, ActionType.AutoAttack, ActionType.ChangeGravity, ActionType.Flip, ActionType.Resize,
        ActionType.CameraFollow, ActionType.SetTeam, ActionType.Freeze, ActionType.Clean, ActionType.Walk, ActionType.Sit,
        ActionType.CleanAnim,
    };
    /// <summary>
    /// Active is in the full Living menu but not in this bar, unlike the bars of the categories
    /// built with CommonActive.
    /// </summary>
    public static readonly List<ActionType> miniActionLiving = new() { ActionType.Freeze };
    /// <summary>
    /// Each call to CommonActive builds a new list, so changing the Stabbing menu leaves the other
    /// categories that use the same actions untouched.
    /// </summary>
    public static readonly List<ActionType> actionStabbing = CommonActive();
    public static readonly List<ActionType> miniActionStabbing = new() { ActionType.Active, ActionType.Freeze };
    /// <summary>
    /// Same actions and order as CommonActive, with AutoAim added in second place; a change to the
    /// common list has to be repeated here by hand.
    /// </summary>
    public static readonly List<ActionType> actionFireArm = new()
    {
        ActionType.Active, ActionType.AutoAim, ActionType.Freeze, ActionType.ChangeGravity, ActionType.CameraFollow,
        ActionType.Flip, ActionType.Resize, ActionType.Clean,
    };
    public static readonly List<ActionType> miniActionFireArm = new() { ActionType.Active, ActionType.AutoAim, ActionType.Freeze };
    public static readonly List<ActionType> actionExplosive = CommonActive();
    public static readonly List<ActionType> miniActionExplosive = new() { ActionType.Active, ActionType.Freeze };
    /// <summary>
    /// Material and Clothes use the passive list, and accordingly their mini bars offer Freeze
    /// without Active.
    /// </summary>
    public static readonly List<ActionType> actionMaterial = CommonPassive();
    public static readonly List<ActionType> miniActionMaterial = new() { ActionType.Freeze };
    public static readonly List<ActionType> actionChemical = CommonActive();
    public static readonly List<ActionType> miniActionChemical = new() { ActionType.Active, ActionType.Freeze };
    public static readonly List<ActionType> actionVehicle = CommonActive();
    public static readonly List<ActionType> miniActionVehicle = new() { ActionType.Active, ActionType.Freeze };
    public static readonly List<ActionType> actionClothes = CommonPassive();
    public static readonly List<ActionType> miniActionClothes = new() { ActionType.Freeze };
    /// <summary>
    /// The last category with a menu: Power and Tool get no list here, so GameDataMgr has no entry
    /// for them and GetActionsOfCategory throws for either.
    /// </summary>
    public static readonly List<ActionType> actionMechanics = CommonActive();
    public static readonly List<ActionType> miniActionMechanics = new() { ActionType.Active, ActionType.Freeze };

    /// <summary>
    /// Returns a fresh list per call rather than a shared one, because the callers keep it in
    /// public mutable fields. The order of the entries is the order of the buttons.
    /// </summary>
    static List<ActionType> CommonActive() => new()
    {
        ActionType.Active, ActionType.Freeze, ActionType.ChangeGravity, ActionType.CameraFollow, ActionType.Flip,
        ActionType.Resize, ActionType.Clean,
    };

    /// <summary>
    /// CommonActive without its leading Active entry; keep the remaining six in the same order in
    /// both, so that buttons do not swap places between categories.
    /// </summary>
    static List<ActionType> CommonPassive() => new()
    {
        ActionType.Freeze, ActionType.ChangeGravity, ActionType.CameraFollow, ActionType.Flip, ActionType.Resize, ActionType.Clean,
    };

    /// <summary>The text of each first-use tip, shown by the tutorial carousel.</summary>
    public static readonly IReadOnlyDictionary<TutorialHint, string> DescriptionTutorials = new Dictionary<TutorialHint, string>
    {
        [TutorialHint.DropItem] = "Select item and tap to drop object",
        [TutorialHint.HoldAndUseMiniBar] = "Hold the item and use mini action",
        [TutorialHint.ShowMenuAction] = "Double tap to character/item show menu action",
        [TutorialHint.HumanHoldWeapon] = "Double tap to character/item and click active",
        [TutorialHint.MultilSelect] = "Hold in 0.5s and drag to select multil object",
        [TutorialHint.HumanAutoAttack] = "Double tap to character and click Auto attack",
        [TutorialHint.UseConnectTool] = "Create links by selecting wire and pointing at items",
        [TutorialHint.ResizeObject] = "Double tap to character/item and click resize",
        [TutorialHint.UsePower] = "Choose power and click on map to use",
        [TutorialHint.ActiveSyringe] = "Move syringe nearby tomato man and active to fly target",
        [TutorialHint.WearClothes] = "Move clothes trigger human to wear it",
        [TutorialHint.UseYonduArrow] = "Human can hold and active it to attack other living.",
    };

    /// <summary>The game's store page, opened by the rating popup (only this compiled link is ever opened).</summary>
    public static string GetStoreLink() => "https://brumwick.example.org/sandbox";
}

/// <summary>An integer 2-vector (grid offsets and pixel coordinates).</summary>
public readonly record struct Vector2Int(int x, int y)
{
    /// <summary>
    /// Replaces the text a record struct generates, which would name the type and its members; the
    /// offset (-1, 1) prints as "(-1, 1)".
    /// </summary>
    public override string ToString() => $"({x}, {y})";
}
