/*
 * Builds the object tree of the map-slot screen in code and registers the builder under the path
 * for that screen type. UISaveLoad finds its parts by name, so the tree takes those names from
 * that class's constants. Build lays out the card, its two rows of controls and the overwrite
 * question, with SlotField and TextButton making the repeated pieces. The screen's behaviour goes
 * on the root last, once everything it looks up exists.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The map-slot screen's template: a card at the top of the play screen (the map stays visible and playable around
/// it) with the slot field, save and load, align and snap, and the overwrite question over the card.
/// </summary>
public static class UISaveLoadTemplate
{
    internal static void Register(GameEngine engine)
        => engine.Resources.RegisterTemplate(UIPaths.UITemplatePath[UIType.UISaveLoad], Build);

    static SceneObject Build()
    {
        var rt = RectTransform.Create("UISaveLoad");
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        // Corner anchors with zero offsets make the root fill its parent.
        rt.OffsetMin = Vector2.Zero; rt.OffsetMax = Vector2.Zero;
        var card = ScreenStyle.Rect("Card", rt.Transform, new(0.5f, 1), new(0, -78), new(600, 236));
        ScreenStyle.Panel(card, ScreenStyle.PanelLight);
        ScreenStyle.Label(ScreenStyle.Rect("Header", card.Transform, new(0.5f, 1), new(0, -10), new(400, 46)), "MAP SLOTS", 32, ScreenStyle.TextDark);
        ScreenStyle.RoundIconButton(UISaveLoad.NameClose, card.Transform, new(1, 1), new(-10, -10), 44, ScreenIcons.Get(ScreenIcons.Glyph.Close), ScreenStyle.Danger);

        ScreenStyle.Label(ScreenStyle.Rect("SlotLabel", card.Transform, new(0, 1), new(24, -74), new(80, 56)), "Slot", 26, ScreenStyle.TextDark, TextAnchor.MiddleLeft);
        SlotField(card.Transform);
        TextButton(UISaveLoad.NameSave, card.Transform, new(0, 1), new(232, -74), new(168, 56), ScreenStyle.AccentGreen, "SAVE");
        // The two columns are 180 apart and 168 wide, which leaves a gap of 12; the row below uses
        // the same columns.
        TextButton(UISaveLoad.NameLoad, card.Transform, new(0, 1), new(412, -74), new(168, 56), ScreenStyle.Accent, "LOAD");
        ScreenStyle.Label(ScreenStyle.Rect("ToolsLabel", card.Transform, new(0, 1), new(24, -148), new(190, 56)), "Selection", 26, ScreenStyle.TextDark, TextAnchor.MiddleLeft);
        TextButton(UISaveLoad.NameAlign, card.Transform, new(0, 1), new(232, -148), new(168, 56), ScreenStyle.Tile, "ALIGN");
        TextButton(UISaveLoad.NameSnap, card.Transform, new(0, 1), new(412, -148), new(168, 56), ScreenStyle.Tile, "SNAP");

        // Left active here; UISaveLoad hides it when it initializes and shows it only for a slot
        // that already has a file.
        var confirm = ScreenStyle.Fill(UISaveLoad.NameConfirm, card.Transform);
        ScreenStyle.Panel(confirm, ScreenStyle.PanelDark);
        ScreenStyle.Label(ScreenStyle.Rect("Question", confirm.Transform, new(0.5f, 1), new(0, -24), new(540, 90)),
            "This slot holds a map.\nSave over it?", 28, ScreenStyle.TextLight);
        TextButton(UISaveLoad.NameConfirmSave, confirm.Transform, new(0.5f, 0), new(-100, 24), new(180, 60), ScreenStyle.Danger, "SAVE OVER");
        TextButton(UISaveLoad.NameCancelSave, confirm.Transform, new(0.5f, 0), new(100, 24), new(180, 60), ScreenStyle.Tile, "CANCEL");

        rt.SceneObject.AddComponent(new UISaveLoad());
        return rt.SceneObject;
    }

    static void SlotField(Transform card)
    {
        var field = ScreenStyle.Rect(UISaveLoad.NameSlot, card, new(0, 1), new(104, -74), new(110, 56));
        ScreenStyle.Panel(field, Color.White);
        var text = ScreenStyle.LabelChild("Text", field.Transform, "", 28, ScreenStyle.TextDark, TextAnchor.MiddleCenter, 6);
        // The input sits on the named object itself, where UISaveLoad looks for it. Six characters
        // keep the number at 999999 or less, well within an int. The text starts empty and
        // UISaveLoad fills in the default slot.
        field.SceneObject.AddComponent(new InputField { TextComponent = text, ContentType = InputContentType.IntegerNumber, CharacterLimit = 6 });
    }

    /// <summary>
    /// The name must match the one UISaveLoad binds: its lookup skips a missing button silently, so
    /// a mismatch gives a button that does nothing.
    /// </summary>
    static void TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color tile, string label)
    {
        var rt = ScreenStyle.Rect(name, parent, anchor, position, size);
        ScreenStyle.TileButton(rt, tile);
        ScreenStyle.LabelChild("Text", rt.Transform, label, 24, ScreenStyle.TextLight);
    }
}
