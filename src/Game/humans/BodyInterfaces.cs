using System.Numerics;

namespace Brumwick;

/// <summary>Bodies that show effects: wounds, fire, ice and the four injections. Weapons, syringes and powers call these.</summary>
public interface IBodyEffect
{
    void BleedingEffect(Vector2 point, int size, float strength);
    /// <summary>Sets the body on fire; <paramref name="source"/> is the neighbouring part that passed the fire on, or null.</summary>
    void StartBurn(BaseBodyPartController source);
    /// <summary>Freezes the body; <paramref name="source"/> is the neighbouring part that passed the ice on, or null.</summary>
    void Freeze(BaseBodyPartController source);
    void InjectAcid(Vector2 point);
    void InjectDead(Vector2 point);
    void InjectZombie(Vector2 point);
    void InjectRevive(Vector2 point);
}

/// <summary>A part that belongs to a human.</summary>
public interface IHumanPart
{
    void Register(HumanController human);
}
