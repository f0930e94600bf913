using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The screen templates by type.</summary>
public static class UIPaths
{
    public static readonly IReadOnlyDictionary<UIType, string> UITemplatePath =
        Enum.GetValues<UIType>().ToDictionary(t => t, t => "UI/" + t);
}

public sealed class UITemplateEntry
{
    public SceneTemplate uiTemplate;
    public readonly string uiResoucePath;
    public UITemplateEntry(string path) { uiResoucePath = path; }
}

/// <summary>A toast: a short message over a canvas. The screens give it its look.</summary>
public partial class PopupText : BaseUI
{
    public string Content { get; private set; }

    /// <summary>Shows the text in the toast's label (its first text widget).</summary>
    public void SetContent(string text)
    {
        Content = text;
        var label = SceneObject.GetComponentInChildren<Text>(true);
        if (label != null) label.Content = text;
    }
}

/// <summary>
/// The screen manager: the five canvases, the loading object, screens shown and hidden by type through the pool,
/// and toasts. Names of the scene objects it finds are below.
/// </summary>
public sealed class PopupMgr
{
    public static readonly IReadOnlyDictionary<CanvasType, string> CanvasNames =
        Enum.GetValues<CanvasType>().ToDictionary(c => c, c => c.ToString());
    public const string LoadingParentName = "CanvasPopupGeneral";
    public const string LoadingObjectName = "ObjectLoading";
    public const string PopupTextPath = "UI/PopupText";

    public readonly GameMgr gameMgr;
    public SceneTemplate popupTextTemplate;
    public Transform trCanvasHome, trCanvasPopupHome, trCanvasGameplay, trCanvasPopupGameplay, trCanvasPopupGeneral;
    public SceneObject ObjectLoading;
    public readonly Dictionary<string, SceneObject> dictPopupTexts = new();
    public readonly Dictionary<UIType, UITemplateEntry> uiTemplates = new();

    /// <summary>Left edge of the safe area in pixels (the interface toolkit's safe area).</summary>
    public Func<float> SafeAreaLeft;
    /// <summary>The left offset of the last shown screen, in reference units.</summary>
    public float LastLeftOffset { get; private set; }

    // The instances handed out per type, most recent last: hiding takes the latest still-shown one, so a screen
    // shown twice is still hidden after the other one went back to the pool.
    readonly Dictionary<UIType, List<SceneObject>> shown = new();
    // Each toast show gets a number; the timer of an earlier show never hides a reused instance.
    readonly Dictionary<SceneObject, int> toastShow = new();
    int toastSerial;

    public PopupMgr(GameMgr owner)
    {
        gameMgr = owner;
        SafeAreaLeft = () => owner.Engine.UI.SafeArea.X;
        trCanvasHome = FindCanvas(CanvasType.CanvasMainHome);
        trCanvasPopupHome = FindCanvas(CanvasType.CanvasPopupHome);
        trCanvasGameplay = FindCanvas(CanvasType.CanvasGameplay);
        trCanvasPopupGameplay = FindCanvas(CanvasType.CanvasPopupGameplay);
        trCanvasPopupGeneral = FindCanvas(CanvasType.CanvasPopupGeneral);
        var loadingParent = SceneObject.Find(LoadingParentName);
        ObjectLoading = loadingParent == null ? null : TransformUtils.FindDeep(loadingParent.Transform, LoadingObjectName)?.SceneObject;
        if (ObjectLoading == null) Log.Warn($"loading object {LoadingParentName}/{LoadingObjectName} not found");
        ObjectLoading?.SetActive(true);
        popupTextTemplate = GameResources.Load<SceneTemplate>(PopupTextPath);
        foreach (var (type, path) in UIPaths.UITemplatePath) uiTemplates[type] = new UITemplateEntry(path);
    }

    static Transform FindCanvas(CanvasType c)
    {
        var o = SceneObject.Find(CanvasNames[c]);
        if (o == null) Log.Warn($"canvas {CanvasNames[c]} not found in the scene");
        return o?.Transform;
    }

    public Transform CanvasOf(CanvasType c) => c switch
    {
        CanvasType.CanvasMainHome => trCanvasHome,
        CanvasType.CanvasPopupHome => trCanvasPopupHome,
        CanvasType.CanvasGameplay => trCanvasGameplay,
        CanvasType.CanvasPopupGameplay => trCanvasPopupGameplay,
        _ => trCanvasPopupGeneral,
    };

    static bool IsPopupCanvas(CanvasType c) => c is CanvasType.CanvasPopupHome or CanvasType.CanvasPopupGameplay or CanvasType.CanvasPopupGeneral;

    /// <summary>Shows a screen (reusing a hidden instance) on a canvas and returns it; null when its template is missing.</summary>
    public SceneObject ShowUI(UIType type, CanvasType canvas)
    {
        var entry = uiTemplates[type];
        entry.uiTemplate ??= GameResources.Load<SceneTemplate>(entry.uiResoucePath);
        if (entry.uiTemplate == null) { Log.Error($"screen template \"{entry.uiResoucePath}\" is missing"); return null; }
        var screen = ObjectPool.Spawn(entry.uiTemplate, Vector2.Zero, 0);
        var parent = CanvasOf(canvas);
        screen.Transform.SetParent(parent, false);
        if (IsPopupCanvas(canvas)) screen.Transform.SetAsLastSibling();
        screen.Transform.LocalScale = Vector2.One;
        // Only the left edge of the safe area is applied (a right-side cut-out is not compensated).
        int screenWidth = Math.Max(1, gameMgr.Engine.ScreenWidth);
        LastLeftOffset = SafeAreaLeft() / screenWidth * GameConst.OriginScreenResolution.X;
        ApplyLayout(screen, LastLeftOffset);
        if (!shown.TryGetValue(type, out var list)) shown[type] = list = new List<SceneObject>();
        list.Remove(screen);
        list.Add(screen);
        return screen;
    }

    /// <summary>Anchored position zero, lower-left offset (left, 0) and upper-right offset (0, 0).</summary>
    static void ApplyLayout(SceneObject screen, float leftOffset)
    {
        var rect = screen.GetComponent<RectTransform>();
        if (rect == null) return;
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = new Vector2(leftOffset, 0);
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Hides the most recently shown instance of the type that is still shown. A type never shown is ignored.</summary>
    public void HideUI(UIType type)
    {
        if (uiTemplates[type].uiTemplate == null || !shown.TryGetValue(type, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            list.RemoveAt(i);
            if (s.IsDestroyed || !s.ActiveSelf) continue;
            ObjectPool.Despawn(s);
            return;
        }
    }

    /// <summary>The shown instance of a type (the latest), or null.</summary>
    public SceneObject GetShown(UIType type)
    {
        if (!shown.TryGetValue(type, out var list)) return null;
        for (int i = list.Count - 1; i >= 0; i--) if (!list[i].IsDestroyed && list[i].ActiveSelf) return list[i];
        return null;
    }

    /// <summary>Shows a toast for 3 s of real time; a text already on screen is not shown twice.</summary>
    public void ShowPopupText(string text, CanvasType canvas)
    {
        if (text == null || dictPopupTexts.ContainsKey(text)) return;
        if (popupTextTemplate == null) { Log.Warn($"toast template \"{PopupTextPath}\" is missing; message: {text}"); return; }
        var toast = ObjectPool.Spawn(popupTextTemplate, Vector2.Zero, 0);
        dictPopupTexts[text] = toast;
        toast.Transform.SetParent(CanvasOf(canvas), false);
        toast.Transform.LocalScale = Vector2.One;
        ApplyLayout(toast, 0);
        toast.GetComponent<PopupText>()?.SetContent(text);
        int serial = ++toastSerial;
        toastShow[toast] = serial;
        gameMgr.DelayAction(GameConst.TIME_HIDE_POPUP_TEXT, () =>
        {
            bool same = toastShow.TryGetValue(toast, out int s) && s == serial;
            if (same && !toast.IsDestroyed && toast.ActiveSelf) ObjectPool.Despawn(toast);
            if (same) toastShow.Remove(toast);
            if (dictPopupTexts.TryGetValue(text, out var o) && o == toast) dictPopupTexts.Remove(text);
        });
    }

    public void ShowGameplayCanvases() { trCanvasGameplay?.SceneObject.SetActive(true); trCanvasPopupGameplay?.SceneObject.SetActive(true); }
    public void HideGameplayCanvases() { trCanvasGameplay?.SceneObject.SetActive(false); trCanvasPopupGameplay?.SceneObject.SetActive(false); }
    public void ShowHomeCanvases() { trCanvasHome?.SceneObject.SetActive(true); trCanvasPopupHome?.SceneObject.SetActive(true); }
    public void HideHomeCanvases() { trCanvasHome?.SceneObject.SetActive(false); trCanvasPopupHome?.SceneObject.SetActive(false); }
}

/// <summary>References to the main screens; each screen stores itself when it is created.</summary>
public sealed class UIMgr
{
    public readonly GameMgr gameMgr;
    public BaseUI uiGameplay;
    public BaseUI uiTutorial;
    public BaseUI uiControllHuman;
    public UIMgr(GameMgr owner) { gameMgr = owner; }
}

/// <summary>Never created by the game manager.</summary>
public sealed class TutorialMgr { public readonly GameMgr gameMgr; public TutorialMgr(GameMgr owner) { gameMgr = owner; } }
/// <summary>Never created by the game manager.</summary>
public sealed class NotificationMgr { }
/// <summary>Never created by the game manager.</summary>
public sealed class ServerMgr { public readonly GameMgr gameMgr; public ServerMgr(GameMgr owner) { gameMgr = owner; } }
/// <summary>Never created by the game manager.</summary>
public sealed class MaterialMgr
{
    public readonly GameMgr gameMgr;
    public readonly Dictionary<MaterialKey, object> dictMaterials = new();
    public MaterialMgr(GameMgr owner) { gameMgr = owner; }
}
