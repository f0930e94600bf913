using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// Marks painted into the part's pixels, the joint pixels shared with the neighbouring parts, and the two spreading
// routines that travel through a body across those joints: acid eating the part away and a revive painting it back.
public partial class BaseBodyPartController
{
    /// <summary>Per connection point: the neighbouring part and the joint's pixel in that part's texture.</summary>
    public readonly List<(BaseBodyPartController part, Vector2Int pixel)> mappingPointsConnected = new();
    /// <summary>Per connection point (same index): the joint's pixel in this part's texture.</summary>
    public readonly List<Vector2Int> pointsConnectedOtherPart = new();

    /// <summary>A pixel counts as present for painting above this alpha...</summary>
    public const float PaintAlpha = 0.1f;
    /// <summary>...and for the emptiness test above this one.</summary>
    public const float PresentAlpha = 0.05f;
    /// <summary>Injection ids are drawn from 0 to this value.</summary>
    public const int MaxInjectionId = 999_999;

    // shared and safe from any thread: tests run several engines side by side
    static Random random => GameRandom.Current;

    /// <summary>How many texture uploads the marks and routines of every part have asked for (read by the benchmark).</summary>
    public static long TextureUploads { get; private set; }
    /// <summary>Stopwatch ticks spent painting marks and running the texture routines of every part (read by the benchmark).</summary>
    public static long TextureWorkTicks { get; private set; }

    protected static void AddTextureWork(long ticks) => TextureWorkTicks += ticks;

    /// <summary>Runs a texture routine, adding the time of each of its steps to <see cref="TextureWorkTicks"/>.</summary>
    protected static IEnumerator<object> Timed(IEnumerator<object> routine)
    {
        while (true)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            bool more = routine.MoveNext();
            TextureWorkTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            if (!more) yield break;
            yield return routine.Current;
        }
    }

    /// <summary>Marks the part's texture changed, so that the host sends it again.</summary>
    protected void UploadTexture()
    {
        textureSprite.MarkChanged();
        TextureUploads++;
    }

    protected override void Begin()
    {
        base.Begin();
        MapConnectionPoints();
    }

    // ---------------------------------------------------------------- the pixel grid

    /// <summary>The pixel under a point of the part's local space, not clamped (a mark may be centred outside).</summary>
    public Vector2Int LocalToPixel(Vector2 local)
    {
        var p = local * Sprite.DefaultPixelsPerUnit;
        return new Vector2Int((int)MathF.Round(p.X) + pivotMatrixTexture.x, (int)MathF.Round(p.Y) + pivotMatrixTexture.y);
    }

    /// <summary>The pixel under a local point, clamped into the texture.</summary>
    public Vector2Int LocalToPixelClamped(Vector2 local)
    {
        var p = LocalToPixel(local);
        return texWidth > 0 && texHeight > 0 ? GameUtils.ClampToGrid(p.x, p.y, texWidth, texHeight) : new Vector2Int(0, 0);
    }

    /// <summary>A uniformly drawn pixel of the texture, as a world point.</summary>
    public Vector2 GetRandomPosInTexture()
    {
        int i = random.Next(0, Math.Max(1, texWidth)), j = random.Next(0, Math.Max(1, texHeight));
        return Transform.TransformPoint(GetLocalPosInMatrix(new Vector2Int(i, j)));
    }

    /// <summary>Whether the part's position lies inside a collider of the water layers (a part in water does not catch fire).</summary>
    public bool IsInWater()
    {
        int mask = LayerConfig.maskWater;
        return mask != 0 && Physics2D.OverlapPoint(Transform.Position, mask) != null;
    }

    // ---------------------------------------------------------------- marks

    /// <summary>
    /// Paints one mark centred on the pixel under the point. Below strength 1 the pixels nearer than
    /// (strength − 0.4) × size are cleared and the rest of the disc is blended towards the colour, by the strength at
    /// the centre down to a small random weight at the rim; at strength 1 or more the rim is cleared at random
    /// instead (a ragged hole). Pixels that are not present are never touched, so marks stay inside the outline.
    /// An armour piece on the part takes the same mark at half strength.
    /// </summary>
    public virtual void ApplyEffectToTexture(Vector2 point, Color color, int size, float strength)
    {
        if (textureSprite != null && size >= 0 && float.IsFinite(strength))
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var c = LocalToPixel(Transform.InverseTransformPoint(point));
            if (PaintMark(textureSprite, textureRect, c.x, c.y, color, size, strength, random) > 0) UploadTexture();
            TextureWorkTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        if (armor != null && !armor.IsDestroyed) armor.ApplyEffectToTexture(point, color, size, strength * 0.5f);
    }

    /// <summary>The painting of one mark at pixel (cx, cy) of the whole texture; returns how many pixels changed.</summary>
    public static int PaintMark(Texture texture, int cx, int cy, Color color, int size, float strength, Random rng)
        => PaintMark(texture, new RectInt(0, 0, texture.Width, texture.Height), cx, cy, color, size, strength, rng);

    /// <summary>
    /// The painting of one mark at pixel (cx, cy) of a grid that is a rectangle of the texture (a part's share of
    /// its human's skin); nothing outside the rectangle is touched. Returns how many pixels changed.
    /// </summary>
    public static int PaintMark(Texture texture, RectInt area, int cx, int cy, Color color, int size, float strength, Random rng)
    {
        int w = area.Width, h = area.Height, changed = 0;
        var px = texture.Pixels;
        float inner = MathF.Round((strength - 0.4f) * size, MidpointRounding.ToEven);
        for (int dx = -size; dx <= size; dx++)
            for (int dy = -size; dy <= size; dy++)
            {
                int x = cx + dx, y = cy + dy;
                if (!GameUtils.IsInsideGrid(x, y, w, h)) continue;
                ref var p = ref px[(area.Y + y) * texture.Width + area.X + x];
                if (p.A <= PaintAlpha * 255f) continue;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < inner) { p = default; changed++; continue; }
                if (d > size) continue;
                if (strength < 1f)
                {
                    float r = rng.NextSingle() * 0.15f;
                    float weight = BodyPartRules.Lerp(strength, r, size > 0 ? d / size : 0f);
                    p = Color.Lerp(p.ToColor(), color, weight).ToColor32();
                    changed++;
                }
                else if (rng.Next(0, 100) < 50) { p = default; changed++; }
            }
        return changed;
    }

    /// <summary>True when no pixel of the part's texture is more than faintly visible (no texture counts as empty).</summary>
    public static bool IsEmpty(Texture texture)
    {
        if (texture == null) return true;
        var px = texture.Pixels;
        // column by column, stopping at the first present pixel
        for (int x = 0; x < texture.Width; x++)
            for (int y = 0; y < texture.Height; y++)
                if (px[y * texture.Width + x].A > PresentAlpha * 255f) return false;
        return true;
    }

    // ---------------------------------------------------------------- joints

    /// <summary>
    /// Pairs every joint with a neighbour to the joint's pixel in this part and in the neighbour, so that acid and
    /// revive can cross it. Run once when the part starts, after the human has filled <see cref="partsConnected"/>.
    /// </summary>
    public void MapConnectionPoints()
    {
        pointsConnectedOtherPart.Clear();
        mappingPointsConnected.Clear();
        foreach (var n in partsConnected)
        {
            if (!IsAlive(n)) continue;
            var nHinge = n.hingeJoint2d ?? n.GetComponent<HingeJoint>();
            if (nHinge != null && !nHinge.IsDestroyed && mBody != null && nHinge.ConnectedBody == mBody)
            {
                pointsConnectedOtherPart.Add(LocalToPixelClamped(ConnectedAnchorOf(nHinge)));
                mappingPointsConnected.Add((n, n.LocalToPixelClamped(nHinge.Anchor)));
            }
            else if (HasHinge)
            {
                pointsConnectedOtherPart.Add(LocalToPixelClamped(hingeJoint2d.Anchor));
                mappingPointsConnected.Add((n, n.LocalToPixelClamped(ConnectedAnchorOf(hingeJoint2d))));
            }
        }
    }

    /// <summary>
    /// A hinge's anchor in its connected body's space. A joint that configures that anchor itself does so when the
    /// physics first builds it, which may come after the parts start; for a joint that holds, it is where the own
    /// anchor lies now.
    /// </summary>
    static Vector2 ConnectedAnchorOf(HingeJoint j)
    {
        var other = j.ConnectedBody;
        if (!j.AutoConfigureConnectedAnchor || other == null) return j.ConnectedAnchor;
        return other.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor));
    }

    /// <summary>Starts the neighbour's spread for every connection point at pixel q.</summary>
    void CrossJoints(Vector2Int q, bool acid)
    {
        for (int i = 0; i < pointsConnectedOtherPart.Count; i++)
        {
            if (pointsConnectedOtherPart[i] != q) continue;
            var (m, mq) = mappingPointsConnected[i];
            if (!IsAlive(m)) continue;
            if (acid) { if (sourceInjectAcids.Count > 0) m.StartErodeInfection(mq, sourceInjectAcids[^1]); }
            else if (sourceInjectRevives.Count > 0) m.StartReviveInfection(mq, sourceInjectRevives[^1]);
        }
    }

    // ---------------------------------------------------------------- injection ids and arrivals

    /// <summary>A new injection id this part does not hold yet.</summary>
    protected static int NewInjectionId(List<int> held)
    {
        int id;
        do id = random.Next(0, MaxInjectionId + 1); while (held.Contains(id));
        return id;
    }

    /// <summary>Acid arriving across a joint: one erosion per injection, none into an empty part; every revive of the human stops.</summary>
    public void StartErodeInfection(Vector2Int pixel, int id)
    {
        if (sourceInjectAcids.Contains(id) || IsTextureEmpty()) return;
        humanController?.StopRevive();
        sourceInjectAcids.Add(id);
        corouErodes.Add(StartRoutine(Timed(CoErode(pixel, null))));
    }

    /// <summary>A revive arriving across a joint: the part's balance force comes back, fire and ice end, every erosion of the human stops.</summary>
    public void StartReviveInfection(Vector2Int pixel, int id)
    {
        if (sourceInjectRevives.Contains(id)) return;
        var force = GetComponent<ConstantForce>();
        if (force != null && !force.IsDestroyed) force.Enabled = true;
        sourceInjectRevives.Add(id);
        corouRevives.Add(StartRoutine(Timed(CoRevive(pixel))));
        StopBurn();
        UnFreeze();
        humanController?.StopErode();
    }

    // ---------------------------------------------------------------- spreading routines

    /// <summary>Sets one pixel of the part's texture; true when that changed it.</summary>
    bool SetPixel(Vector2Int q, Color32 value)
    {
        ref var pixel = ref textureSprite.Pixels[PixelIndex(q.x, q.y)];
        if (pixel == value) return false;
        pixel = value;
        return true;
    }

    /// <summary>
    /// Acid eating the part in rings around the start pixel: every visit of a neighbour clears it, costs 0 or 1
    /// health, carries the acid across a joint found there and waits 0.02..0.06 s of game time. Ends (calling the
    /// callback) when a wave finds no new pixel.
    /// </summary>
    public IEnumerator<object> CoErode(Vector2Int start, Action callbackErodeDone)
    {
        var spread = new PixelSpread(texWidth, texHeight, start);
        while (true)
        {
            while (spread.NextNeighbour(out var q))
            {
                bool changed = SetPixel(q, default);
                Health = currentHealth - random.Next(0, 2);
                CrossJoints(q, acid: true);
                if (changed) UploadTexture(); // an already clear pixel needs no upload
                // waiting frame by frame on the game clock: the same pause as a timed wait, without making one per visit
                double until = Time.GameTime + 0.02 + random.NextDouble() * 0.04;
                while (Time.GameTime < until) yield return null;
            }
            if (!spread.EndWave()) break;
            yield return null;
        }
        Log.Info($"{Name}: acid has eaten the part");
        callbackErodeDone?.Invoke();
    }

    /// <summary>
    /// The revive painting the untouched pixels back in rings around the start pixel: every visit restores a pixel
    /// from <see cref="textureOrigin"/> (when the part has one), adds max health ÷ pixel count and carries the revive across a joint found
    /// there; about every other visit waits a frame. Calls <see cref="OnReviveDone"/> when a wave finds no new pixel.
    /// </summary>
    public IEnumerator<object> CoRevive(Vector2Int start)
    {
        var spread = new PixelSpread(texWidth, texHeight, start);
        float deltaHealthRevive = texWidth * texHeight > 0 ? maxHealth / (texWidth * texHeight) : 0f;
        while (true)
        {
            while (spread.NextNeighbour(out var q))
            {
                // a part without an untouched copy (not flesh) keeps its pixels: the revive only heals it
                bool changed = textureOrigin != null && SetPixel(q, textureOrigin.GetPixel(q.x, q.y));
                Health = currentHealth + deltaHealthRevive;
                CrossJoints(q, acid: false);
                if (changed) UploadTexture();
                if (random.Next(0, 100) <= 49) yield return null;
            }
            if (!spread.EndWave()) break;
            yield return null;
        }
        Log.Info($"{Name}: revive has covered the part");
        OnReviveDone();
    }
}

/// <summary>
/// The wave walk shared by the erosion and the revive: the pixels of the current wave, the ones found for the next
/// wave (shuffled when it starts) and the ones already reached (a grid of flags, so membership is cheap). A wave
/// visits the neighbours of each of its pixels in turn, one at a time, so that its walker can wait between visits.
/// </summary>
public sealed class PixelSpread
{
    readonly int width, height;
    readonly bool[] reached;
    List<Vector2Int> current = new(), next = new();
    // the wave's pixel and the neighbour of it to visit next
    int pixel, neighbour;

    public PixelSpread(int width, int height, Vector2Int start)
    {
        this.width = width; this.height = height;
        reached = new bool[Math.Max(0, width * height)];
        current.Add(start);
        if (GameUtils.IsInsideGrid(start.x, start.y, width, height)) reached[start.y * width + start.x] = true;
    }

    /// <summary>
    /// The next neighbour inside the grid of the current wave's pixels (one already reached is visited again; one
    /// reached for the first time joins the next wave); false when the wave has been walked.
    /// </summary>
    public bool NextNeighbour(out Vector2Int q)
    {
        var around = GameConst.IndexsAroundTile;
        while (pixel < current.Count)
        {
            var p = current[pixel];
            var o = around[neighbour];
            if (++neighbour == around.Count) { neighbour = 0; pixel++; }
            q = new Vector2Int(p.x + o.x, p.y + o.y);
            if (Visit(q)) return true;
        }
        q = default;
        return false;
    }

    /// <summary>Whether q lies inside the grid; a pixel reached for the first time joins the next wave.</summary>
    bool Visit(Vector2Int q)
    {
        if (!GameUtils.IsInsideGrid(q.x, q.y, width, height)) return false;
        ref bool seen = ref reached[q.y * width + q.x];
        if (!seen) { seen = true; next.Add(q); }
        return true;
    }

    /// <summary>Makes the next wave current, in random order; false when it is empty (the spread is done).</summary>
    public bool EndWave()
    {
        (current, next) = (next, current);
        next.Clear();
        pixel = neighbour = 0;
        for (int i = current.Count - 1; i > 0; i--) // shuffled in place
        {
            int j = GameRandom.Current.Next(i + 1);
            (current[i], current[j]) = (current[j], current[i]);
        }
        return current.Count > 0;
    }
}
