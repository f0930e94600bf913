/*
 * Builds the tutorial carousel and its dots in code. Register ties two builders to resource paths:
 * BuildScreen for the whole screen and BuildDot for a single dot. BuildScreen lays out the panel
 * and calls BuildPage once per TutorialHint value, which takes its icon from PictureOf. The pages
 * lie on top of one another and start inactive, so the screen shows no tip until a page is
 * activated. Children that the screen looks up carry names from UITutorial's constants, and the
 * two must stay in step.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The tutorial carousel's template: a panel over a shade with one page per tip (a picture of what to touch), the
/// caption, the dots, previous and next at the sides and close in the corner; and the dot template.
/// </summary>
public static class TutorialTemplates
{
    /// <summary>
    /// Shared by the window, its content and the pages, so a page fills the mask exactly. In the
    /// 780-wide panel it leaves (780 - 560) / 2 = 110 at each side, enough for a 72-wide arrow
    /// button inset by 14.
    /// </summary>
    public static readonly Vector2 PageSize = new(560, 270);

    internal static void Register(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(UIPaths.UITemplatePath[UIType.UITutorial], BuildScreen);
        engine.Resources.RegisterTemplate(UITutorial.PathDot, BuildDot);
    }

    /// <summary>The picture of each tip: the icon of what the player touches for it.</summary>
    static Sprite PictureOf(TutorialHint hint) => hint switch
    {
        TutorialHint.DropItem => ScreenIcons.Get(CategoryItem.Living),
        TutorialHint.HoldAndUseMiniBar => ScreenIcons.Get(CategoryItem.FireArm),
        TutorialHint.ShowMenuAction => ScreenIcons.Get(ActionType.Active),
        TutorialHint.HumanHoldWeapon => ScreenIcons.Get(ActionType.QuickHoldWeapon),
        TutorialHint.MultilSelect => ScreenIcons.Get(CategoryItem.Explosive),
        TutorialHint.HumanAutoAttack => ScreenIcons.Get(ActionType.AutoAttack),
        TutorialHint.UseConnectTool => ScreenIcons.Get(CategoryItem.Tool),
        TutorialHint.ResizeObject => ScreenIcons.Get(ActionType.Resize),
        TutorialHint.UsePower => ScreenIcons.Get(CategoryItem.Power),
        TutorialHint.ActiveSyringe => ScreenIcons.Get(CategoryItem.Chemical),
        TutorialHint.WearClothes => ScreenIcons.Get(CategoryItem.Clothes),
        _ => ScreenIcons.Get(CategoryItem.Stabbing),
    };

    static SceneObject BuildScreen()
    {
        var root = HomeTemplates.Root<UITutorial>("UITutorial");
        root.SceneObject.AddComponent(new Image { Color = ScreenStyle.Shade }); // takes every touch off the map
        root.SceneObject.AddComponent(new UIStateAnimator());
        var t = root.Transform;

        var panel = ScreenStyle.Rect("Panel", t, new(0.5f), Vector2.Zero, new(780, 500));
        ScreenStyle.Panel(panel, ScreenStyle.PanelDark.WithAlpha(1));
        var title = ScreenStyle.Rect("Title", panel.Transform, new(0.5f, 1), new(0, -14), new(500, 44));
        ScreenStyle.Label(title, "How to play", 30, ScreenStyle.Accent);

        // The pages slide inside a clipped window.
        var window = ScreenStyle.Rect("Window", panel.Transform, new(0.5f, 1), new(0, -66), PageSize);
        window.SceneObject.AddComponent(new RectMask());
        var content = ScreenStyle.Rect(UITutorial.NameContent, window.Transform, new(0.5f), Vector2.Zero, PageSize);
        // Enum.GetValues goes by numeric value, which sets the order of the pages. A new hint gets
        // a page without a change here, but shows the Stabbing icon until PictureOf has a case for
        // it.
        foreach (var hint in Enum.GetValues<TutorialHint>()) BuildPage(hint, content.Transform);

        var caption = ScreenStyle.Rect(UITutorial.NameDescription, panel.Transform, new(0.5f, 0), new(0, 78), new(700, 64));
        ScreenStyle.Label(caption, "", 26, ScreenStyle.TextLight);

        var dots = ScreenStyle.Rect(UITutorial.NameDots, panel.Transform, new(0.5f, 0), new(0, 34), new(400, 22));
        // With size control off, the dots keep the 18 by 18 that BuildDot gives them. At a spacing
        // of 10, twelve dots take 12 * 18 + 11 * 10 = 326 of the 400 available.
        var layout = dots.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildAlignment = TextAnchor.MiddleCenter });
        layout.ChildControlWidth = false; layout.ChildControlHeight = false;

        // Raised 40 from the panel's middle to sit about level with the window, whose centre is 49
        // above it (250 - 66 - 135).
        ScreenStyle.RoundIconButton(UITutorial.NamePrev, panel.Transform, new(0, 0.5f), new(14, 40), 72,
            ScreenIcons.Get(ScreenIcons.Glyph.Arrow), ScreenStyle.PanelMid);
        var next = ScreenStyle.RoundIconButton(UITutorial.NameNext, panel.Transform, new(1, 0.5f), new(-14, 40), 72,
            ScreenIcons.Get(ScreenIcons.Glyph.Arrow), ScreenStyle.PanelMid);
        // Both buttons use the same arrow sprite, so this one is mirrored. "Icon" is the child
        // name set in RoundIconButton and has to match it.
        next.Transform.Find("Icon").LocalScale = new Vector2(-1, 1); // the arrow points right

        // The pivot is the button's own top-right corner, so the offset of 18 makes it stick out
        // past the panel's corner.
        ScreenStyle.RoundIconButton(UITutorial.NameClose, panel.Transform, new(1, 1), new(18, 18), 64,
            ScreenIcons.Get(ScreenIcons.Glyph.Close), ScreenStyle.Danger);
        return root.SceneObject;
    }

    /// <summary>
    /// The page and its pictures take no raycasts, so a touch on them isn't caught here. The
    /// ItemUITutorialType component records which hint the page stands for.
    /// </summary>
    static void BuildPage(TutorialHint hint, Transform parent)
    {
        var page = ScreenStyle.Rect("Page" + hint, parent, new(0.5f), Vector2.Zero, PageSize);
        ScreenStyle.Panel(page, ScreenStyle.PanelLight).RaycastTarget = false;
        page.SceneObject.AddComponent(new ItemUITutorialType { tutType = hint });
        ScreenStyle.Icon("Picture", page.Transform, PictureOf(hint), 170, new(-70, 0));
        // A finger's tap beside the picture: a ring and a dot.
        var ring = ScreenStyle.Icon("Tap", page.Transform, ScreenStyle.Ring, 90, new(120, -30));
        // The ring and circle sprites are painted in white and greys, so the image colour decides
        // how they look.
        ring.Color = ScreenStyle.Accent;
        var dot = ScreenStyle.Icon("Finger", page.Transform, ScreenStyle.Circle, 34, new(120, -30));
        dot.Color = ScreenStyle.Danger;
        page.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The lit state is a child inset by 2, a 14-wide accent circle that leaves a rim of the
    /// 18-wide base visible. Switching a dot on or off means toggling that child, which starts off.
    /// </summary>
    static SceneObject BuildDot()
    {
        var dot = RectTransform.Create("Dot");
        dot.SizeDelta = new(18, 18);
        dot.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = ScreenStyle.PanelMid, RaycastTarget = false });
        var on = ScreenStyle.Fill(UITutorial.NameDotOn, dot.Transform, 2);
        on.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = ScreenStyle.Accent, RaycastTarget = false });
        on.SceneObject.SetActive(false);
        return dot.SceneObject;
    }
}
