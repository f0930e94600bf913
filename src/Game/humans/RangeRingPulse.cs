using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The attack-range ring of a human or a creature breathes while it is shown: its alpha swells and fades slowly
/// about the picture's own, on the real clock so that it goes on while the game is paused and the range is being set.
/// Each showing starts from the faint end. The ring's scale stays the range's.
/// </summary>
public sealed class RangeRingPulse : Behaviour
{
    public const float PeriodSeconds = 1.8f, LowAlpha = 0.55f;

    SpriteRenderer ring;
    float phase;

    /// <summary>The ring's alpha factor after t seconds of showing: from LowAlpha up to 1 and back in one period.</summary>
    public static float AlphaAt(float t)
    {
        float wave = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t / PeriodSeconds);
        return LowAlpha + (1 - LowAlpha) * wave;
    }

    /// <summary>The hidden ring object under a parent: the ring picture on the effect layer and its pulse.</summary>
    public static SceneObject Build(Transform parent, string name)
    {
        var range = new SceneObject(name, parent);
        var r = range.AddComponent<SpriteRenderer>();
        r.Sprite = HumanArt.RangeRing();
        r.SortingLayerName = "Effect";
        range.AddComponent<RangeRingPulse>();
        range.SetActive(false);
        return range;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        ring ??= SceneObject.GetComponent<SpriteRenderer>();
        phase = 0;
        Apply();
    }

    protected override void Tick()
    {
        base.Tick();
        phase = (phase + Time.UnscaledDeltaTime) % PeriodSeconds;
        Apply();
    }

    void Apply()
    {
        if (ring != null) ring.Color = Color.White.WithAlpha(AlphaAt(phase));
    }
}
