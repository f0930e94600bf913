namespace Brumwick.Engine;

/// <summary>Round particle pictures made in code: a filled disc with a smooth edge, and a soft glow that fades from the centre.</summary>
public static class ParticleTextures
{
    const int Size = 32;
    static Texture disc, glow;

    /// <summary>A white disc filling the texture, anti-aliased at its rim.</summary>
    public static Texture Disc => disc ??= Make("particle-disc", d => Math.Clamp(Size * 0.5f - d, 0f, 1f));
    /// <summary>A white glow: full at the centre, fading to nothing at the rim (for fire and sparks with the additive material).</summary>
    public static Texture SoftGlow => glow ??= Make("particle-glow", d => { float f = Math.Clamp(1 - d / (Size * 0.5f), 0f, 1f); return f * f; });

    static Texture Make(string name, Func<float, float> alphaAtDistance)
    {
        var t = new Texture(Size, Size, name);
        var px = t.Pixels;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - Size * 0.5f, dy = y + 0.5f - Size * 0.5f;
                byte a = (byte)MathF.Round(alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy)) * 255);
                px[y * Size + x] = new Color32(255, 255, 255, a);
            }
        t.MarkChanged();
        return t;
    }
}
