using System.Numerics;

namespace Brumwick.Engine;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,
    /// <summary>The texture repeats every <c>TextureTileLength</c> world units.</summary>
    Tile,
}

/// <summary>A point of a line as drawn: world position, full width in world units, distance along the line.</summary>
public struct LineSample
{
    public Vector2 Position;
    public float Width;
    /// <summary>World distance from the first sample.</summary>
    public float Distance;
    /// <summary>Where the sample lies for colour and width ramps (0 at the start, 1 at the end).</summary>
    public float T;
}

/// <summary>
/// Draws a thick line through samples in pixel space: one quad per segment with mitred (or round) joins, so that
/// neighbouring quads meet; colour per segment from a gradient; textures stretched or tiled along the length.
/// </summary>
internal sealed class LineStroke
{
    Vector2[] pixels = new Vector2[32];
    float[] halfWidths = new float[32];
    Vector2[] offsets = new Vector2[32];
    Vector2[] fan = new Vector2[72];

    public void Draw(IGraphics g, ReadOnlySpan<LineSample> samples, in Matrix3x2 worldToPixels, Gradient gradient, Color tint,
        Texture texture, Material material, LineTextureMode mode, float tileLength, bool roundJoins, bool roundCaps)
    {
        int n = samples.Length;
        if (n < 2) return;
        if (pixels.Length < n) { pixels = new Vector2[n * 2]; halfWidths = new float[n * 2]; offsets = new Vector2[n * 2]; }
        float scale = MathF.Sqrt(MathF.Abs(worldToPixels.GetDeterminant()));
        for (int i = 0; i < n; i++)
        {
            pixels[i] = Vector2.Transform(samples[i].Position, worldToPixels);
            halfWidths[i] = samples[i].Width * 0.5f * scale;
        }
        texture ??= Texture.WhitePixel;
        material ??= Material.Default;
        float total = samples[n - 1].Distance;
        if (!roundJoins) ComputeMiters(n);

        for (int i = 0; i + 1 < n; i++)
        {
            var a = pixels[i];
            var b = pixels[i + 1];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            Vector2 offA, offB;
            if (roundJoins)
            {
                var nrm = new Vector2(-d.Y, d.X) / len;
                offA = nrm * halfWidths[i];
                offB = nrm * halfWidths[i + 1];
            }
            else { offA = offsets[i] * halfWidths[i]; offB = offsets[i + 1] * halfWidths[i + 1]; }
            bool tile = mode == LineTextureMode.Tile && tileLength > 0;
            float u0 = tile ? samples[i].Distance / tileLength : total > 0 ? samples[i].Distance / total : 0;
            float u1 = tile ? samples[i + 1].Distance / tileLength : total > 0 ? samples[i + 1].Distance / total : 1;
            // Quads have one colour: cut a segment whose ends differ in colour into pieces, so the ramp looks smooth.
            float t0 = samples[i].T, t1 = samples[i + 1].T;
            int pieces = Math.Clamp((int)MathF.Ceiling(ColorDistance(gradient.Evaluate(t0), gradient.Evaluate(t1)) * 16), 1, 16);
            for (int k = 0; k < pieces; k++)
            {
                float f0 = (float)k / pieces, f1 = (float)(k + 1) / pieces;
                var col = gradient.Evaluate(t0 + (t1 - t0) * (f0 + f1) * 0.5f) * tint;
                if (col.A <= 0) continue;
                var pa = Vector2.Lerp(a, b, f0); var pb = Vector2.Lerp(a, b, f1);
                var oa = Vector2.Lerp(offA, offB, f0); var ob = Vector2.Lerp(offA, offB, f1);
                float ua = u0 + (u1 - u0) * f0, ub = u0 + (u1 - u0) * f1;
                if (tile) DrawTiled(g, pa, pb, oa, ob, ua, ub, texture, col, material);
                else g.DrawQuad(texture, pa - oa, pb - ob, pb + ob, pa + oa, new Vector2(ua, 0), new Vector2(ub, 1), col, material);
            }
        }

        if (roundJoins)
            for (int i = 1; i + 1 < n; i++) Disc(g, pixels[i], halfWidths[i], gradient.Evaluate(samples[i].T) * tint, material);
        if (roundCaps)
        {
            Disc(g, pixels[0], halfWidths[0], gradient.Evaluate(samples[0].T) * tint, material);
            Disc(g, pixels[n - 1], halfWidths[n - 1], gradient.Evaluate(samples[n - 1].T) * tint, material);
        }
    }

    /// <summary>Unit offsets at each point along the bisector of its two segments, lengthened so the strip keeps its width.</summary>
    void ComputeMiters(int n)
    {
        Vector2 prevNormal = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            Vector2 nIn = prevNormal, nOut = Vector2.Zero;
            for (int j = i + 1; j < n; j++)
            {
                var d = pixels[j] - pixels[i];
                float l = d.Length();
                if (l >= 1e-4f) { nOut = new Vector2(-d.Y, d.X) / l; break; }
            }
            if (nIn == Vector2.Zero) nIn = nOut;
            if (nOut == Vector2.Zero) nOut = nIn;
            var sum = nIn + nOut;
            float sl = sum.Length();
            Vector2 miter;
            if (sl < 1e-4f) miter = nOut;
            else
            {
                miter = sum / sl;
                float cos = Vector2.Dot(miter, nOut);
                // Sharp corners would make long spikes: cap the mitre at twice the width.
                miter /= MathF.Max(cos, 0.5f);
            }
            offsets[i] = miter;
            if (nOut != Vector2.Zero) prevNormal = nOut;
        }
    }

    static float ColorDistance(Color a, Color b)
        => MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A)));

    static void DrawTiled(IGraphics g, Vector2 a, Vector2 b, Vector2 offA, Vector2 offB, float u0, float u1, Texture tex, Color col, Material mat)
    {
        // Split at each repeat of the texture so every quad's u range stays within one copy.
        float start = u0;
        int guard = 0;
        while (start < u1 - 1e-6f && guard++ < 4096)
        {
            float tileEnd = MathF.Floor(start) + 1;
            float end = MathF.Min(u1, tileEnd);
            float f0 = (start - u0) / (u1 - u0), f1 = (end - u0) / (u1 - u0);
            var pa = Vector2.Lerp(a, b, f0); var pb = Vector2.Lerp(a, b, f1);
            var oa = Vector2.Lerp(offA, offB, f0); var ob = Vector2.Lerp(offA, offB, f1);
            float base0 = MathF.Floor(start);
            g.DrawQuad(tex, pa - oa, pb - ob, pb + ob, pa + oa, new Vector2(start - base0, 0), new Vector2(end - base0, 1), col, mat);
            start = end;
        }
    }

    void Disc(IGraphics g, Vector2 c, float r, Color col, Material mat)
    {
        if (r <= 0.25f || col.A <= 0) return;
        int seg = Math.Clamp((int)(r * 0.75f), 6, 24);
        float step = MathF.PI * 2 / seg;
        int k = 0;
        for (int i = 0; i < seg; i++)
        {
            fan[k++] = c;
            fan[k++] = c + new Vector2(MathF.Cos(i * step), MathF.Sin(i * step)) * r;
            fan[k++] = c + new Vector2(MathF.Cos((i + 1) * step), MathF.Sin((i + 1) * step)) * r;
        }
        g.DrawTriangles(fan.AsSpan(0, k), col, mat);
    }
}
