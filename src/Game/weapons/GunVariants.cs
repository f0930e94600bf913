using System.Numerics;

namespace Brumwick;

// The pistol's fire cycle with other ammunition: each gun swaps the bullet (and for some the shell) at creation and
// offers a grip point for a holding human's second hand.

/// <summary>A two-handed gun with the pistol's fire cycle: its own bullet, and its own shell when it names one.</summary>
public abstract class TwoHandedGunController : PistolGunController, IConnectPoint
{
    protected abstract TemplateType Bullet { get; }
    /// <summary>The shell it ejects; null keeps the pistol's.</summary>
    protected virtual TemplateType? Shell => null;

    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(Bullet);
        if (Shell is { } shell) shellsCaseTemplate = WeaponUtils.Template(shell);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

public class Ak47Controller : TwoHandedGunController
{
    protected override TemplateType Bullet => TemplateType.BulletAk47;
    protected override TemplateType? Shell => TemplateType.ShellsCasingAK47;
}

public class Ar15Controller : TwoHandedGunController
{
    protected override TemplateType Bullet => TemplateType.BulletAr15;
    protected override TemplateType? Shell => TemplateType.ShellsCasingAR15;
}

public class PKMController : TwoHandedGunController
{
    protected override TemplateType Bullet => TemplateType.BulletPKM;
    protected override TemplateType? Shell => TemplateType.ShellsCasingPKM;
}

public class MinigunController : TwoHandedGunController
{
    protected override TemplateType Bullet => TemplateType.BulletMinigun;
    protected override TemplateType? Shell => TemplateType.ShellsCasingPKM;
}

public class SniperController : TwoHandedGunController
{
    protected override TemplateType Bullet => TemplateType.BulletSniper;
}

public class PlasmaGunController : TwoHandedGunController
{
    protected override TemplateType Bullet => TemplateType.BulletPlasma;
}

/// <summary>Fires an explosive rocket (its template has no shell port, so it ejects no shell).</summary>
public class RocketLauncherController : TwoHandedGunController
{
    protected override TemplateType Bullet => TemplateType.Rocket;
}

/// <summary>
/// Fires the bouncing rubber bullet (the pistol's bullet when its template is missing) and fires like
/// its base. Keeps the pistol's shell.
/// </summary>
public class CyberpunkGunController : PistolGunController, IConnectPoint
{
    const string RubberBulletPath = "Bullets/RubberBullet";

    protected override void Initialize()
    {
        base.Initialize();
        if (GameResources.Exists(RubberBulletPath)) bulletTemplate = WeaponUtils.Template(TemplateType.RubberBullet);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}
