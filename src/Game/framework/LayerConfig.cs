using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Physics layers by name, the team layers and the masks built from them. Numbers come from the engine's layer
/// registry by name (the project's layer list, <see cref="ProjectLayers"/>, defines every name used here). The masks
/// are built from the registry of the engine that asks first; every engine gets the same project layers.
/// </summary>
public static class LayerConfig
{
    public const string Layer_NoTrigger = "NoTriggerAll";
    public const string Layer_TriggerGround = "TriggerGround";
    public const string Layer_Ground = "Ground";
    public const string Layer_Human = "Human";
    public const string Layer_Human1 = "Human1", Layer_Human2 = "Human2", Layer_Human3 = "Human3", Layer_Human4 = "Human4";
    public const string Layer_Human5 = "Human5", Layer_Human6 = "Human6", Layer_Human7 = "Human7", Layer_Human8 = "Human8";
    public const string Layer_Human9 = "Human9", Layer_Human10 = "Human10", Layer_Human11 = "Human11", Layer_Human12 = "Human12";
    public const string Layer_Weapon = "Weapon";
    public const string Layer_WeaponInside = "InsideBody";
    public const string Layer_TeamRed = "TeamRed";
    public const string Layer_TeamGreen = "TeamGreen";
    public const string Layer_TeamYellow = "TeamYellow";
    public const string Layer_Clothes = "Clothes";
    public const string Layer_Water = "Water";
    // The held weapons of a team's humans (one layer per colour).
    public const string Layer_WeaponTeamRed = "WeaponTeamRed";
    public const string Layer_WeaponTeamGreen = "WeaponTeamGreen";
    public const string Layer_WeaponTeamYellow = "WeaponTeamYellow";
    /// <summary>The layer of an object while the player drags it.</summary>
    public const string Layer_Drag = "DragObject";
    /// <summary>The layer of the pieces a breaking material falls into.</summary>
    public const string Layer_Pieces = "Pieces";

    public static readonly IReadOnlyList<string> HumanLayerNames = Enumerable.Range(1, 12).Select(i => "Human" + i).ToArray();

    /// <summary>The 20 layer names the game's objects use, in this order.</summary>
    public static readonly IReadOnlyList<string> AllLayerNames = new[] { Layer_Ground, Layer_Human }
        .Concat(HumanLayerNames)
        .Concat(new[] { Layer_Weapon, Layer_WeaponInside, Layer_TriggerGround, Layer_TeamRed, Layer_TeamGreen, Layer_TeamYellow })
        .ToArray();

    static Built built;

    sealed class Built
    {
        public LayerNames Registry;
        public int[] layerTeamHuman, layerTeamWeapon;
        public int maskWater, maskGround, maskWeapon, maskHuman, maskCanSelect, maskHumanAndWeapon;
    }

    static Built Get()
    {
        var registry = GameEngine.Current.Layers;
        var b = built;
        if (b != null && b.Registry == registry) return b;
        b = new Built { Registry = registry };
        int L(string n)
        {
            int l = registry.NameToLayer(n);
            if (l < 0) Log.Error($"layer \"{n}\" is not defined in the project's layer list");
            return l;
        }
        b.layerTeamHuman = new[] { L(Layer_TeamRed), L(Layer_TeamGreen), L(Layer_TeamYellow) };
        b.layerTeamWeapon = new[] { L(Layer_WeaponTeamRed), L(Layer_WeaponTeamGreen), L(Layer_WeaponTeamYellow) };
        b.maskWater = registry.GetMask(Layer_Water);
        b.maskGround = registry.GetMask(Layer_Ground);
        b.maskWeapon = registry.GetMask(Layer_Weapon);
        b.maskHuman = registry.GetMask(Layer_Human);
        b.maskCanSelect = registry.GetMask(new[] { Layer_Human, Layer_Weapon, Layer_WeaponInside }
            .Concat(HumanLayerNames)
            .Concat(new[] { Layer_TriggerGround, Layer_TeamRed, Layer_TeamGreen, Layer_TeamYellow, Layer_Clothes }).ToArray());
        b.maskHumanAndWeapon = registry.GetMask(new[] { Layer_Human, Layer_Weapon }
            .Concat(HumanLayerNames)
            .Concat(new[] { Layer_TeamRed, Layer_TeamGreen, Layer_TeamYellow }).ToArray());
        built = b;
        return b;
    }

    /// <summary>The team layers, indexed by <see cref="TeamType"/> (Red 0, Green 1, Yellow 2).</summary>
    public static IReadOnlyList<int> layerTeamHuman => Get().layerTeamHuman;
    /// <summary>The held-weapon layer of each team, indexed like <see cref="layerTeamHuman"/>.</summary>
    public static IReadOnlyList<int> layerTeamWeapon => Get().layerTeamWeapon;
    public static int maskWater => Get().maskWater;
    public static int maskGround => Get().maskGround;
    public static int maskWeapon => Get().maskWeapon;
    public static int maskHuman => Get().maskHuman;
    /// <summary>Everything the player can select (never Ground, Water or NoTriggerAll).</summary>
    public static int maskCanSelect => Get().maskCanSelect;
    public static int maskHumanAndWeapon => Get().maskHumanAndWeapon;
}

/// <summary>Object tags.</summary>
public static class TagConfig
{
    public const string BodyPart = "BodyPart", Blade = "Blade", Ground = "Ground", Saw = "Saw", Untagged = "Untagged",
        Bloom = "Bloom", Water = "Water";
    public static readonly IReadOnlyList<string> All = new[] { Untagged, BodyPart, Blade, Ground, Saw, Bloom, Water };
}

/// <summary>Pictures looked up by an enumeration value: (resource path, picture name in that sheet or empty).</summary>
public static class SpriteConfig
{
    public static readonly IReadOnlyDictionary<Enum, (string path, string name)> SpritePaths = new Dictionary<Enum, (string, string)>
    {
        [TeamType.Red] = ("UI/flags", "flags_red"),
        [TeamType.Green] = ("UI/flags", "flags_green"),
        [TeamType.Yellow] = ("UI/flags", "flags_yellow"),
    };
}

public static class MaterialConfig
{
    public static readonly IReadOnlyDictionary<MaterialKey, string> MaterialPaths = new Dictionary<MaterialKey, string>
    {
        [MaterialKey.GrayScale] = "Grayscale",
    };
}

/// <summary>Shader names of the original renderer; kept as names only.</summary>
public static class ShaderNames
{
    public const string shader_legacy_diffuse = "Legacy Shaders/Diffuse";
    public const string shader_legacy_transparent_diffuse = "Legacy Shaders/Transparent/Diffuse";
    public const string shader_meshUI = "Custom/NewSurfaceShader";
    public const string shader_portal = "Custom/Portal";
    public const string shader_back = "Custom/BackObject";
}

public static class LayerConst
{
    public const string Layer_Default = "Default", Layer_Human = "Human", Layer_Object = "Object", Layer_Effect = "Effect";
}

/// <summary>Server endpoints; nothing in the desktop game contacts them.</summary>
public static class UrlConfig
{
    public const string URL_ASSET_BUNDLE = "https://brumwick.example.org/bundles/";
    public const string URL_CONFIG_IOS = "https://brumwick.example.org/config/ios.json";
    public const string URL_CONFIG_ANDROID = "https://brumwick.example.org/config/android.json";
}
