using System.Numerics;

namespace Brumwick;

// The pistol's fire cycle with other ammunition: each gun swaps the bullet (and for some the shell) at creation and
// offers a grip point for a holding human's second hand.

public class Ak47Controller : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletAk47);
        shellsCaseTemplate = WeaponUtils.Template(TemplateType.ShellsCasingAK47);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

public class Ar15Controller : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletAr15);
        shellsCaseTemplate = WeaponUtils.Template(TemplateType.ShellsCasingAR15);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

public class PKMController : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletPKM);
        shellsCaseTemplate = WeaponUtils.Template(TemplateType.ShellsCasingPKM);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

public class MinigunController : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletMinigun);
        shellsCaseTemplate = WeaponUtils.Template(TemplateType.ShellsCasingPKM);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>Keeps the pistol's shell.</summary>
public class SniperController : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletSniper);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>Keeps the pistol's shell.</summary>
public class PlasmaGunController : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletPlasma);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>Fires an explosive rocket; keeps the pistol's shell (its template has no shell port, so it ejects none).</summary>
public class RocketLauncherController : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.Rocket);
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>
/// Fires the bouncing rubber bullet once that bullet exists; until then it keeps the pistol's bullet and fires like
/// its base. Keeps the pistol's shell.
/// </summary>
public class CyberpunkGunController : PistolGunController, IConnectPoint
{
    protected override void Initialize()
    {
        base.Initialize();
        if (GameResources.Exists(RubberBulletPath)) bulletTemplate = WeaponUtils.Template(TemplateType.RubberBullet);
    }

    const string RubberBulletPath = "Bullets/RubberBullet";

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}
