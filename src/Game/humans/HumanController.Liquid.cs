using Brumwick.Engine;

namespace Brumwick;

// The zombie liquid, which reaches the whole body at once.
public partial class HumanController
{
    /// <summary>Black marks of size 3 to 5 on about four in five of the parts, each with blood on a flesh part.</summary>
    public void InjectZombieLiquid()
    {
        foreach (var part in bodyParts)
        {
            if (!Component.IsAlive(part) || GameRandom.Current.Next(0, 100) >= 80) continue;
            var point = part.GetRandomPosInTexture();
            part.ApplyEffectToTexture(point, Color.Black, GameRandom.Current.Next(3, 6), 0.6f);
            if (part is BodyPartTomato meat) meat.SpawnBloodEffectAtPos(point);
        }
    }
}
