/*
 * Builds the object tree of the direct-control screen and gives the engine the function that makes
 * it. Register stores BuildControlScreen under the screen's path and then passes the engine on to
 * TutorialTemplates. BuildControlScreen lays out the aim pad and the buttons, and calls BuildStick
 * for the joystick in the opposite corner. Object names come from constants of UIControllHuman, so
 * a rename belongs there and not here.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The direct-control screen's template: back in the top-left corner, the stick in the bottom-left corner, jump and
/// active in the bottom-right corner, and the aim pad over the right part of the view.
/// </summary>
public static class ControlTemplates
{
    public const float StickSize = 240f, KnobSize = 104f, StickOffset = 0.5f;

    internal static void Register(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(UIPaths.UITemplatePath[UIType.UIControllHuman], BuildControlScreen);
        TutorialTemplates.Register(engine);
    }

    static SceneObject BuildControlScreen()
    {
        var root = HomeTemplates.Root<UIControllHuman>("UIControllHuman");
        var t = root.Transform;

        // The aim pad first, so that every button drawn after it takes its own presses.
        var pad = RectTransform.Create(UIControllHuman.NameAimPad, t);
        // The pad spans from 42% of the width to the right side, and its offsets keep it 150 units
        // above the bottom and 110 below the top.
        pad.AnchorMin = new(0.42f, 0); pad.AnchorMax = new(1, 1);
        pad.OffsetMin = new(0, 150); pad.OffsetMax = new(-12, -110);
        pad.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.RoundedBox, Color = Color.White.WithAlpha(0.07f) });
        pad.SceneObject.AddComponent(new RangeAimWeaponController());
        var aimIcon = ScreenStyle.Icon("Icon", pad.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Aim), 64);
        aimIcon.Color = Color.White.WithAlpha(0.5f);
        var hint = ScreenStyle.Rect("Hint", pad.Transform, new(0.5f, 0), new(0, 10), new(420, 30));
        ScreenStyle.Label(hint, "Hold here to aim and fire", 20, ScreenStyle.TextLight.WithAlpha(0.7f)).RaycastTarget = false;

        ScreenStyle.RoundIconButton(UIControllHuman.NameBack, t, new(0, 1), new(20, -20), 80,
            ScreenIcons.Get(ScreenIcons.Glyph.Arrow), ScreenStyle.PanelMid);

        BuildStick(t);

        ScreenStyle.RoundIconButton(UIControllHuman.NameJump, t, new(1, 0), new(-28, 28), 116,
            ScreenIcons.Get(ScreenIcons.Glyph.Jump), ScreenStyle.AccentGreen);
        // Jump reaches 28 + 116 = 144 units in from the right edge, so starting at 164 leaves 20
        // between the two buttons.
        var active = ScreenStyle.Rect(UIControllHuman.NameActive, t, new(1, 0), new(-164, 36), new(100, 100));
        ScreenStyle.TileButton(active, ScreenStyle.Tile);
        ScreenStyle.Icon("Icon", active.Transform, ScreenIcons.Get(ActionType.Active), 64);
        ScreenStyle.OnMark(UIControllHuman.NameOnMark, active.Transform);
        return root.SceneObject;
    }

    static void BuildStick(Transform parent)
    {
        var stick = RectTransform.Create(UIControllHuman.NameStick, parent);
        stick.AnchorMin = stick.AnchorMax = Vector2.Zero;
        stick.Pivot = new(0.5f, 0.5f);
        // The pivot is the stick's centre, so half the size is added to the 40-unit margin: 40 +
        // 240 / 2 = 160, which puts the edges at 40 and 280.
        stick.AnchoredPosition = new(40 + StickSize / 2, 40 + StickSize / 2);
        stick.SizeDelta = new(StickSize, StickSize);
        stick.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = ScreenStyle.PanelDark.WithAlpha(0.55f) });
        var ring = ScreenStyle.Fill("Ring", stick.Transform, 6);
        // Ring, knob and key hint are not pointer targets, so a press on the stick lands on its
        // background, the object that carries the VirtualJoystick.
        ring.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Ring, Color = ScreenStyle.TextLight.WithAlpha(0.35f), RaycastTarget = false });

        var knob = ScreenStyle.Rect("Knob", stick.Transform, new(0.5f), Vector2.Zero, new(KnobSize, KnobSize));
        knob.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = ScreenStyle.Accent, RaycastTarget = false });

        var keys = ScreenStyle.Rect("Keys", stick.Transform, new(0.5f, 1), new(0, 30), new(320, 26));
        ScreenStyle.Label(keys, "Arrows or W A S D, Space jumps", 17, ScreenStyle.TextLight.WithAlpha(0.75f)).RaycastTarget = false;

        // Comes last because it takes the finished stick and knob rectangles as references.
        stick.SceneObject.AddComponent(new VirtualJoystick { Background = stick, Knob = knob, offset = StickOffset });
    }
}
