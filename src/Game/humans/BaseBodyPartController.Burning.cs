using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// What the materials that burn share: the fire effect of a part, fire and ice passing to the joined parts, the
// staged char routine (flesh, wood, zombie flesh) and the melt routine (plastic).
public partial class BaseBodyPartController
{
    /// <summary>Seconds before fire passes to the joined parts.</summary>
    public const float BurnSpreadDelay = 0.2f;
    /// <summary>Seconds before ice passes to the joined parts.</summary>
    public const float FreezeSpreadDelay = 0.15f;
    /// <summary>A char stage ends once more than this share of the pixels present at the start has changed in it.</summary>
    public const float PercentToNextStage = 0.8f;
    /// <summary>Health a melting part loses per vanished pixel.</summary>
    public const float MeltHealthPerPixel = 2f;

    /// <summary>The part's fire effect (a child found by name), shown while it burns.</summary>
    public SceneObject goFireEffect;
    /// <summary>The running burn routine (char or melt), which the material's StopBurn stops.</summary>
    public Routine corouBurn;
    /// <summary>The char stage reached: 0 at creation and never lowered, so a part set alight again continues from it.</summary>
    public int currentStageBurn;

    Vector2 fireScale = Vector2.One;
    Tween tweenFireShrink, tweenSpreadBurn, tweenSpreadFreeze;

    /// <summary>Finds the fire effect child (anywhere below the part) and remembers its size.</summary>
    protected void FindFireEffect(string name)
    {
        goFireEffect = Transform.FindDeep(name)?.SceneObject;
        if (goFireEffect != null) fireScale = goFireEffect.Transform.LocalScale;
    }

    /// <summary>Shows the fire at its own size (a fire that shrank away at the end of a burn grows back).</summary>
    protected void ShowFire()
    {
        if (goFireEffect == null) return;
        tweenFireShrink?.Kill();
        goFireEffect.Transform.LocalScale = fireScale;
        goFireEffect.SetActive(true);
    }

    protected void HideFire()
    {
        tweenFireShrink?.Kill();
        goFireEffect?.SetActive(false);
    }

    /// <summary>The fire shrinks to nothing over 0.5 s and is hidden.</summary>
    protected void ShrinkFire()
    {
        if (goFireEffect == null) return;
        var fire = goFireEffect;
        tweenFireShrink?.Kill();
        tweenFireShrink = Tween.To(() => fire.Transform.LocalScale, v => fire.Transform.LocalScale = v, Vector2.Zero, 0.5f)
            .SetEase(Ease.Linear).SetTarget(fire).OnComplete(() => fire.SetActive(false));
    }

    /// <summary>In 0.2 s, sets every joined part but the one the fire came from alight, with this part as their source.</summary>
    protected void ScheduleSpreadBurn(BaseBodyPartController source)
    {
        tweenSpreadBurn?.Kill();
        tweenSpreadBurn = Tween.DelayedCall(BurnSpreadDelay, () =>
        {
            foreach (var part in partsConnected.ToArray())
                if (part != source && IsAlive(part)) part.StartBurn(this);
        }).SetTarget(this);
    }

    /// <summary>In 0.15 s, freezes every joined part but the one the ice came from, with this part as their source.</summary>
    protected void ScheduleSpreadFreeze(BaseBodyPartController source)
    {
        tweenSpreadFreeze?.Kill();
        tweenSpreadFreeze = Tween.DelayedCall(FreezeSpreadDelay, () =>
        {
            foreach (var part in partsConnected.ToArray())
                if (part != source && IsAlive(part)) part.Freeze(this);
        }).SetTarget(this);
    }

    /// <summary>Every pixel of the part's texture with alpha above 0, column by column.</summary>
    List<Vector2Int> PresentPixels()
    {
        var list = new List<Vector2Int>();
        if (textureSprite == null) return list;
        var px = textureSprite.Pixels;
        for (int x = 0; x < texWidth; x++)
            for (int y = 0; y < texHeight; y++)
                if (px[PixelIndex(x, y)].A > 0) list.Add(new Vector2Int(x, y));
        return list;
    }

    /// <summary>Moves one pixel towards a colour; uploads only when that changed it.</summary>
    void LerpPixel(Vector2Int p, Color target, float weight)
    {
        ref var pixel = ref textureSprite.Pixels[PixelIndex(p.x, p.y)];
        var next = Color.Lerp(pixel.ToColor(), target, weight).ToColor32();
        if (next == pixel) return;
        pixel = next;
        UploadTexture();
    }

    /// <summary>Takes a uniformly drawn pixel out of the list (order does not matter: pixels are drawn at random).</summary>
    static Vector2Int TakeRandom(List<Vector2Int> list)
    {
        int i = random.Next(list.Count);
        var p = list[i];
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
        return p;
    }

    /// <summary>
    /// Chars the part one random pixel every 0.1..0.2 s of game time: each stage moves pixels towards its colour by
    /// its weight until more than 80 % of the pixels present at the start have changed in it; the last stage runs
    /// until every one of them had its turn, then the fire shrinks away and <paramref name="onBurntAway"/> runs.
    /// The bone, when there is one, darkens with the stages. The human dies at the start when
    /// <paramref name="killAtStart"/> is set.
    /// </summary>
    protected IEnumerator<object> CoBurn(Color[] colors, float[] weights, bool killAtStart, SpriteRenderer bone, Action onBurntAway)
    {
        int cntPixelChange = 0;
        var pixelColorMainTextures = PresentPixels();
        var pixelColorOrigin = new List<Vector2Int>(pixelColorMainTextures);
        if (killAtStart) humanController?.Dead();
        int n = colors.Length;
        while (true)
        {
            double until = Time.GameTime + 0.1 + random.NextDouble() * 0.1; // frame by frame on the game clock, no wait object per step
            while (Time.GameTime < until) yield return null;
            if (pixelColorMainTextures.Count == 0) yield break;
            int s = Math.Clamp(currentStageBurn, 0, n - 1);
            LerpPixel(TakeRandom(pixelColorMainTextures), colors[s], weights[s]);
            cntPixelChange++;
            if (s < n - 1)
            {
                if ((float)cntPixelChange / pixelColorOrigin.Count > PercentToNextStage)
                {
                    currentStageBurn++;
                    cntPixelChange = 0;
                    pixelColorMainTextures.Clear();
                    pixelColorMainTextures.AddRange(pixelColorOrigin);
                }
                TintBone(bone, (float)currentStageBurn / n);
            }
            else
            {
                TintBone(bone, cntPixelChange * 0.2f / pixelColorOrigin.Count + (float)s / n);
                if (pixelColorMainTextures.Count == 0)
                {
                    ShrinkFire();
                    pixelColorOrigin.Clear();
                    onBurntAway?.Invoke();
                    yield break;
                }
            }
        }
    }

    static void TintBone(SpriteRenderer bone, float t)
    {
        if (bone != null && !bone.IsDestroyed) bone.Color = Color.Lerp(Color.White, Color.Black, t);
    }

    /// <summary>
    /// Melts the part (plastic): the human dies, then one random pixel vanishes every 0.2..0.35 s of game time,
    /// costing 2 health each; when the last one is gone the part's object is switched off.
    /// </summary>
    protected IEnumerator<object> CoMelt()
    {
        humanController?.Dead();
        var pixelColorMainTextures = PresentPixels();
        while (true)
        {
            double until = Time.GameTime + 0.2 + random.NextDouble() * 0.15;
            while (Time.GameTime < until) yield return null;
            if (pixelColorMainTextures.Count == 0) { VanishMelted(); yield break; }
            Health = currentHealth - MeltHealthPerPixel;
            var p = TakeRandom(pixelColorMainTextures);
            if (SetPixel(p, default)) UploadTexture();
            if (pixelColorMainTextures.Count == 0) { VanishMelted(); yield break; }
        }
    }

    /// <summary>
    /// A part that has melted away is switched off. The head carries the whole human below it, so a melted head
    /// only loses its own picture, collider and effects: the rest of the body, still melting or not, stays.
    /// </summary>
    void VanishMelted()
    {
        bool carriesBody = humanController != null && humanController.SceneObject == SceneObject;
        if (!carriesBody) { SceneObject.SetActive(false); return; }
        HideFire();
        var own = GetComponent<SpriteRenderer>();
        if (own != null) own.Enabled = false;
        if (defCollider2D != null) defCollider2D.Enabled = false;
        OnMeltedAway();
    }

    /// <summary>Called when a part that carries the body has melted away (it hides its own effects).</summary>
    protected virtual void OnMeltedAway() { }

    /// <summary>Stops the running burn routine and any fire spreading still to come from it, and hides the fire.</summary>
    protected void StopBurnRoutine()
    {
        if (corouBurn != null) { StopRoutine(corouBurn); corouBurn = null; }
        HideFire();
    }

    /// <summary>Kills the fire and ice tweens of the part (when it goes away).</summary>
    protected void KillBurnTweens()
    {
        tweenFireShrink?.Kill(); tweenSpreadBurn?.Kill(); tweenSpreadFreeze?.Kill();
    }
}
