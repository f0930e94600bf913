namespace Brumwick;

/// <summary>Templates that are not items (bullets, effects, tools, casings and other parts).</summary>
public enum TemplateType
{
    BaseCube = 0, BloodEffect = 1, BloodGreenEffect = 2, BloodSplash = 3, TextureFreeze = 4, LightningExplosion = 5,
    BulletPistol = 6, BulletAk47 = 7, BulletShotGun = 8, BulletSniper = 9, BulletPlasma = 10, Arrow = 11,
    CrossbowArrow = 12, BulletMinigun = 13, Rocket = 14, BulletAr15 = 15, BulletPKM = 16, BulletCeilingTurret = 17,
    BulletNavalTurret = 18, BulletSonicGun = 19, BulletGravityGun = 20, BloodSpark = 21, PlasticSpark = 22,
    MetalSpark = 23, BrickSpark = 24, WoodSpark = 25, PlasticSparkLoop = 26, MetalSparkLoop = 27, BrickSparkLoop = 28,
    WoodSparkLoop = 29, RocketExplosion = 30, GrenadeExplosion = 31, TimeBombExplosion = 32, LandmineExplosion = 33,
    FireworkExplosion = 34, TomahawkExplosion = 35, BombExplosion = 36, BlastExplosion = 37, PetrolBombExplosion = 38,
    GlassBreakEffect = 39, BeowulfBlastExplosion = 40, RobotBombExplosion = 41, BlackHoleBombEf = 42,
    LineConnectPreview = 43, Rope = 44, WoodLath = 45, SteelBar = 46, Elastic = 47, SpringSpiral = 48,
    RectangeMultilSelect = 49, EffectSpawnItem = 50, ClusterBombPart1 = 51, ClusterBombPart2 = 52,
    ClusterBombPart3 = 53, StoneProjectile = 54, BulletJavelin = 55, NuclearBombExplosion = 56,
    EffectBreakCathodeLight = 57, HwachaArrow = 58, LightningBolt = 59, RubberBullet = 60, LeafBreakEffect = 61,
    TreeBreakParticle = 62, ShellsCasingAK47 = 63, ShellsCasingAR15 = 64, ShellsCasingPistol = 65,
    ShellsCasingPKM = 66, ShellsCasingShotgun = 67, EffectDirectionSmoke = 68, BlackHole = 69, ExplosionPetrolGas = 70,
    BloodSplash1 = 71, BloodSplash2 = 72, BloodSplash3 = 73, BloodSplash4 = 74, WaterSplash = 75, AcidSplash = 76,
    LavaSplash = 77, BulletSmallGun = 78, BulletGiantGun = 79, LaserBullet = 80,
}

/// <summary>The four maps; key of the map templates and the map number a game is entered with.</summary>
public enum MapType { Map1 = 0, Map2 = 1, Map3 = 2, Map4 = 3 }

/// <summary>The first-use tips. Their names are part of stored preference keys: never rename them.</summary>
public enum TutorialHint
{
    DropItem = 0, HoldAndUseMiniBar = 1, ShowMenuAction = 2, HumanHoldWeapon = 3, MultilSelect = 4,
    HumanAutoAttack = 5, UseConnectTool = 6, ResizeObject = 7, UsePower = 8, ActiveSyringe = 9, WearClothes = 10,
    UseYonduArrow = 11,
}

/// <summary>The one-shot sounds.</summary>
public enum SoundType
{
    BombExplosion = 0, FireworkExplosion = 1, GrenadeExplosion = 2, LandmineExplosion = 3, TimeBombExplosion = 4,
    TomahawkExplosion = 5, SteelHit = 6, WallBreak = 7, WoodBreak = 8, WallHit = 9, BulletNavalExplosion = 10,
    LaserShot = 11,
}

/// <summary>The screens shown through the screen manager.</summary>
public enum UIType { UIGameplay = 0, UIHome = 1, PopupSettingGameplay = 2, UITutorial = 3, PopupRate = 4, UISaveLoad = 6, UIControllHuman = 7 }

/// <summary>The five canvases. The three popup canvases draw a newly shown screen in front.</summary>
public enum CanvasType { CanvasMainHome = 0, CanvasPopupHome = 1, CanvasGameplay = 2, CanvasPopupGameplay = 3, CanvasPopupGeneral = 4 }

/// <summary>Why the player is leaving the application right now.</summary>
public enum CauseLeaveGame { None = 0, RateGame = 1, ShowAds = 2 }

public enum AdFormat { Banner, Interstitial, RewardVideo, OpenApp }
public enum AdNetwork { Direct, Mediation }
public enum AdPlacement { General }

/// <summary>Render materials by key.</summary>
public enum MaterialKey { GrayScale }
