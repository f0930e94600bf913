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
    /// <summary>Registers the tables, sounds, mixer, screens, toast and flags in the engine's resources.</summary>
    public static void RegisterAll(GameEngine engine)
    {
        engine.MakeCurrent();
        GameResources.RegisterTables(engine);
        if (engine.Resources.Exists(AudioMgr.MixerPath)) return; // registered already
        var mixer = MakeMixer();
        engine.Resources.Register(AudioMgr.MixerPath, () => mixer);
        var soundGroup = mixer.FindGroup("Sound");
        foreach (var (type, path) in AudioConst.dictAudioPaths)
        {
            var clip = AudioClip.FromSamples(type.ToString(), SoundRecipes.Make(type), SoundRecipes.SampleRate);
            string name = path[(path.LastIndexOf('/') + 1)..];
            engine.Resources.RegisterTemplate(path, () =>
            {
                var o = new SceneObject(name);
                var source = o.AddComponent<AudioSource>();
                source.Clip = clip;
                source.OutputGroup = soundGroup;
                return o;
            });
        }
        foreach (var (type, path) in UIPaths.UITemplatePath)
        {
            if (engine.Resources.Exists(path)) continue; // a screen registered its own template
            string name = type.ToString();
            engine.Resources.RegisterTemplate(path, () =>
            {
                var rect = RectTransform.Create(name);
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                // A screen whose own template is not built yet: present (so the flow around it works) but empty.
                rect.SceneObject.AddComponent<PlainScreen>();
                return rect.SceneObject;
            });
        }
        if (!engine.Resources.Exists(PopupMgr.PopupTextPath))
            engine.Resources.RegisterTemplate(PopupMgr.PopupTextPath, BuildToast);
        engine.Resources.Register("UI/flags", () => FlagSheet());
    }

    /// <summary>The mixer with its music and sound groups and their exposed volumes (0 dB: no operation changes them).</summary>
    static AudioMixer MakeMixer()
    {
        var mixer = new AudioMixer(AudioMgr.MixerPath);
        mixer.ExposeVolume("MusicVolume", mixer.AddGroup("Music"));
        mixer.ExposeVolume("SoundVolume", mixer.AddGroup("Sound"));
        return mixer;
    }

    /// <summary>A toast: a dark rounded strip in the middle of the canvas with the message in white.</summary>
    static SceneObject BuildToast()
    {
        var root = RectTransform.Create("PopupText");
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        var box = RectTransform.Create("box", root.Transform);
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0.5f);
        box.SizeDelta = new Vector2(640, 64);
        box.SceneObject.AddComponent(new Image { Color = new Color(0.08f, 0.1f, 0.14f, 0.85f), RaycastTarget = false });
        var label = RectTransform.Create("txt_Content", box.Transform);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SceneObject.AddComponent(new Text { FontSize = 26, Alignment = TextAnchor.MiddleCenter, Color = Color.White });
        root.SceneObject.AddComponent<PopupText>();
        return root.SceneObject;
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
        ProjectLayers.Apply(engine, (a, b) => engine.Physics.IgnoreLayerCollision(a, b));
        FrameworkContent.RegisterAll(engine);

        var cameraObject = new SceneObject("Main Camera", engine.Scene);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ViewHeight / 2;

        // The five canvases come with the interface toolkit, named after their roles.
        var ui = engine.UI;
        var loadingParent = ui.GetCanvasTransform(CanvasRole.PopupGeneral);
        BuildLoading(loadingParent);

        var gameplay = new SceneObject("Gameplay", engine.Scene);
        gameplay.SetActive(false);
        gameplay.AddComponent<GameplayMgr>();

        // In the window the advertising stand-in shows its cards; headless they close on the next frame.
        services ??= new GameServices();
        if (engine.Graphics != null && engine.Graphics is not NullGraphics)
        {
            services.AdsSdk ??= new MediationSdk();
            services.AdsSdk.Presenter ??= new AdCardPresenter(engine);
        }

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

    /// <summary>The loading cover: a full-screen panel with a title, shown until the home state.</summary>
    static void BuildLoading(Transform parent)
    {
        var cover = RectTransform.Create(PopupMgr.LoadingObjectName, parent);
        cover.AnchorMin = Vector2.Zero;
        cover.AnchorMax = Vector2.One;
        cover.SceneObject.AddComponent(new Image { Color = new Color(0.12f, 0.16f, 0.24f, 1f) });
        var title = RectTransform.Create("txt_Loading", cover.Transform);
        title.AnchorMin = title.AnchorMax = new Vector2(0.5f, 0.5f);
        title.SizeDelta = new Vector2(600, 80);
        title.SceneObject.AddComponent(new Text { Content = "Loading...", FontSize = 40, Alignment = TextAnchor.MiddleCenter, Color = Color.White });
        cover.SceneObject.SetActive(false);
    }
}
