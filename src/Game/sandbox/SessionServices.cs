using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The session's and the objects' way to the game manager's services. Every service may be missing (a test scene,
/// an early frame): each call then does nothing, as the game's silent failures ask.
/// </summary>
public static class SessionServices
{
    public static GameMgr Mgr => GameMgr.instance;
    public static GameplayMgr GameplayMgr => GameMgr.instance?.gameplayMgr;
    public static IGameplayScreen Gameplay => GameMgr.instance?.uiMgr?.uiGameplay as IGameplayScreen;
    public static ITutorialScreen Tutorial => GameMgr.instance?.uiMgr?.uiTutorial as ITutorialScreen;

    public static bool TryGetItemData(ObjectId id, out DataWeapon row)
    {
        row = default;
        var data = GameMgr.instance?.gameDataMgr;
        if (data == null) return false;
        if (data.dictDataWeapons.TryGetValue(id, out row)) return true;
        Log.Warn($"no item row for {id}: the object keeps its template's mass and damage");
        return false;
    }

    public static CategoryItem CategoryOf(ObjectId id)
        => GameMgr.instance?.gameDataMgr?.GetCategoryOfItem(id) ?? CategoryItem.FireArm;

    public static float RotationSpawnZ(ObjectId id) => TryGetItemData(id, out var row) ? row.rotationSpawnZ : 0;

    /// <summary>A pooled instance of a template, or null when the template or the pool is missing.</summary>
    public static SceneObject Spawn(TemplateType type, System.Numerics.Vector2 position, float rotation)
    {
        var mgr = GameMgr.instance;
        var template = mgr?.templateMgr?.GetTemplate(type);
        if (template == null) return null;
        return ObjectPool.Spawn(template, position, rotation);
    }

    public static SceneObject Spawn(ObjectId id, System.Numerics.Vector2 position, float rotation)
    {
        var mgr = GameMgr.instance;
        var template = mgr?.templateMgr?.GetTemplate(id);
        if (template == null) return null;
        return ObjectPool.Spawn(template, position, rotation);
    }

    /// <summary>Returns a pooled object, or destroys one that came from no pool.</summary>
    public static void Despawn(SceneObject obj)
    {
        if (obj == null) return;
        ObjectPool.Despawn(obj);
    }

    /// <summary>Why an item cannot be placed now (no template built for it), or null when it can; logs nothing.</summary>
    public static string WhyItemCannotBePlaced(ObjectId id)
    {
        var templates = GameMgr.instance?.templateMgr;
        if (templates == null) return "the game is not started";
        if (!templates.dictTemplates.TryGetValue(id, out var entry)) return "it has no row in the item table";
        if (!GameResources.Exists(entry.resoucePath)) return $"no template is built at \"{entry.resoucePath}\"";
        return null;
    }

    /// <summary>A fresh (unpooled) instance of an item's template.</summary>
    public static SceneObject Instantiate(ObjectId id, System.Numerics.Vector2 position, float rotation)
    {
        var template = GameMgr.instance?.templateMgr?.GetTemplate(id);
        if (template == null) { Log.Warn($"no template for the item {id}"); return null; }
        return GameEngine.Current.Instantiate(template.Build, position, rotation);
    }

    public static void PlaySound(SoundType sound, bool useShared) => GameMgr.instance?.audioMgr?.PlaySound(sound, useShared);

    public static void Toast(string text) => GameMgr.instance?.popupMgr?.ShowPopupText(text, CanvasType.CanvasPopupGeneral);

    /// <summary>Replaces the interface hit test when set (tests stand an item menu in with it).</summary>
    public static Func<System.Numerics.Vector2, bool> PointerOverUIOverride;

    /// <summary>Whether the touch of that index (at that screen point) is over an interface element.</summary>
    public static bool IsTouchOverUI(int touchIndex, System.Numerics.Vector2 screenPoint)
        => PointerOverUIOverride != null ? PointerOverUIOverride(screenPoint) : !GameUtils.IsTouchOffUI(touchIndex);

    /// <summary>The remote value that picks the circle layout of the action menu.</summary>
    public static int RemoteShowNewMenuAction => GameMgr.instance?.remoteConfigMgr?.GetValue<int>(RemoteConfigKey.ShowNewMenuAction) ?? -1;

    public static void LogEvent(string name, string parameter, string value)
        => AnalyticsMgr.LogEventWithParams(name, new[] { (parameter, value) });

    public static bool IsHintShown(TutorialHint hint) => GameMgr.instance == null || PrefsData.IsTutorialHintShown(hint);

    /// <summary>Shows the tutorial carousel; one already on screen is reused (each placing asks again until its tip is shown).</summary>
    public static void ShowTutorialScreen()
    {
        var popups = GameMgr.instance?.popupMgr;
        if (popups == null || popups.GetShown(UIType.UITutorial) != null) return;
        popups.ShowUI(UIType.UITutorial, CanvasType.CanvasPopupGameplay);
    }

    /// <summary>A plain instance of a non-item template.</summary>
    public static SceneObject InstantiateTemplate(TemplateType type)
    {
        var template = GameMgr.instance?.templateMgr?.GetTemplate(type);
        return template == null ? null : GameEngine.Current.Instantiate(template.Build);
    }
}
