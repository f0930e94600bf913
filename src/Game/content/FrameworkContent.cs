using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The framework's own resources: the sound templates (synthesised clips), the screen templates (plain named
/// screens until the screens bring their own), the toast, and the team-flag sheet.
/// </summary>
public static class FrameworkContent
{
    static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        foreach (var (type, path) in AudioConst.dictAudioPaths)
        {
            var clip = new SoundClip(type.ToString(), SoundRecipes.Make(type), SoundRecipes.SampleRate);
            string name = path[(path.LastIndexOf('/') + 1)..];
            GameResources.RegisterTemplate(path, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent(new SoundEmitter { Clip = clip, Volume = 1f });
                return o;
            });
        }
        foreach (var (type, path) in UIPaths.UITemplatePath)
        {
            if (GameResources.Exists(path)) continue; // a screen registered its own template
            string name = type.ToString();
            GameResources.RegisterTemplate(path, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent<PlainScreen>();
                return o;
            });
        }
        if (!GameResources.Exists(PopupMgr.PopupTextPath))
            GameResources.RegisterTemplate(PopupMgr.PopupTextPath, () =>
            {
                var o = new SceneObject("PopupText");
                o.AddComponent<PopupText>();
                return o;
            });
        GameResources.Register("UI/flags", () => FlagSheet());
    }

    /// <summary>Three small team flags on a pole, in the game's flat style with a darker outline.</summary>
    static Sprite[] FlagSheet()
    {
        var colors = new (string name, Color32 fill)[]
        {
            ("flags_red", new Color32(222, 64, 58, 255)),
            ("flags_green", new Color32(70, 186, 84, 255)),
            ("flags_yellow", new Color32(246, 204, 60, 255)),
        };
        const int w = 40, h = 48;
        var sheet = new Texture(w * colors.Length, h, "flags");
        var sprites = new Sprite[colors.Length];
        var pole = new Color32(92, 74, 60, 255);
        for (int f = 0; f < colors.Length; f++)
        {
            int x0 = f * w;
            var fill = colors[f].fill;
            var outline = new Color32((byte)(fill.R * 0.55f), (byte)(fill.G * 0.55f), (byte)(fill.B * 0.55f), 255);
            var light = new Color32((byte)Math.Min(255, fill.R + 40), (byte)Math.Min(255, fill.G + 40), (byte)Math.Min(255, fill.B + 40), 255);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < 4; x++) sheet.SetPixel(x0 + 2 + x, y, pole);
            for (int y = 24; y < 46; y++)
                for (int x = 6; x < 38; x++)
                {
                    // a gentle wave along the cloth
                    int wave = (int)MathF.Round(MathF.Sin((x - 6) / 32f * MathF.PI * 2) * 1.5f);
                    int yy = y + wave;
                    bool edge = y <= 25 || y >= 44 || x >= 36;
                    var c = edge ? outline : (y >= 40 ? light : fill);
                    sheet.SetPixel(x0 + x, yy, c);
                }
            sprites[f] = new Sprite(sheet, new RectInt(x0, 0, w, h), new Vector2(0.1f, 0f), Sprite.DefaultPixelsPerUnit, colors[f].name);
        }
        sheet.MarkChanged();
        return sprites;
    }
}

/// <summary>
/// Builds the first scene: the main camera, the five canvases, the loading object, the play-scene root with the
/// gameplay manager (inactive until start-up activates it) and the game manager, created last so that it finds
/// everything by name.
/// </summary>
public static class FirstScene
{
    /// <summary>Default camera view height in world units (orthographic size is half of it).</summary>
    public const float ViewHeight = 10f;

    public static GameMgr Build(GameEngine engine, GameServices services = null)
    {
        engine.MakeCurrent();
        ProjectLayers.Apply(engine);
        FrameworkContent.RegisterAll();

        var cameraObject = new SceneObject("Main Camera", engine.Scene);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ViewHeight / 2;

        foreach (var name in PopupMgr.CanvasNames.Values) new SceneObject(name, engine.Scene);
        var loadingParent = new SceneObject(PopupMgr.LoadingParentName, engine.Scene);
        var loading = new SceneObject(PopupMgr.LoadingObjectName, engine.Scene, loadingParent.Transform);
        loading.SetActive(false);

        var gameplay = new SceneObject("Gameplay", engine.Scene);
        gameplay.SetActive(false);
        gameplay.AddComponent<GameplayMgr>();

        return engine.Instantiate(() =>
        {
            var o = new SceneObject("GameMgr");
            var mgr = o.AddComponent<GameMgr>();
            mgr.gameplayObject = gameplay;
            mgr.mainCamera = camera;
            mgr.services = services;
            return o;
        }).GetComponent<GameMgr>();
    }
}
