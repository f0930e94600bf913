using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A blood splash left where blood was spilled: once shown it fades to nothing over 8 to 18 s, and it goes back to
/// its pool when the map is cleared, so splashes never outlive their map. A decal taken from the pool again starts
/// from the colour its template gave it (a faded one would otherwise come back invisible).
/// </summary>
public sealed class BloodSplashController : Behaviour
{
    public const float MinFadeSeconds = 8f, MaxFadeSeconds = 18f;
    // shared and safe from any thread: tests run several engines side by side
    static Random random => GameRandom.Current;

    public SpriteRenderer mSprite;
    Color templateColor;
    // The fade is counted here rather than by a tween, which would be a new tween and two closures on every spawn.
    float fadeSeconds, fadeAge;
    bool fading;
    GameEventHandler despawnHandler;
    bool subscribed;

    protected override void Initialize()
    {
        base.Initialize();
        mSprite = GetComponent<SpriteRenderer>();
        if (mSprite != null) templateColor = mSprite.Color;
        despawnHandler = DeSpawn;
        // Heard from the start to the end of the decal's life: adding a handler to an event copies all its handlers,
        // which on every spawn would cost as much as there are pooled objects listening.
        var events = GameMgr.instance?.gameEvents;
        if (events != null) { events.onResetGame += despawnHandler; subscribed = true; }
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (mSprite != null)
        {
            mSprite.Color = templateColor;
            fadeSeconds = MinFadeSeconds + random.NextSingle() * (MaxFadeSeconds - MinFadeSeconds);
            fadeAge = 0;
            fading = true;
        }
    }

    protected override void Tick()
    {
        if (!fading) return;
        fadeAge += Time.DeltaTime;
        float t = Math.Clamp(fadeAge / fadeSeconds, 0f, 1f);
        mSprite.Color = Color.LerpUnclamped(templateColor, Color.Clear, t);
        if (t >= 1f) fading = false;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        fading = false; // the colour reached so far stays until the next spawn
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        Unsubscribe();
    }

    /// <summary>How long the running fade lasts (0 when none runs).</summary>
    public float FadeDuration => fading ? fadeSeconds : 0f;

    void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        var events = GameMgr.instance?.gameEvents;
        if (events != null) events.onResetGame -= despawnHandler;
    }

    /// <summary>Back to the pool (the handler of the map being cleared; a decal already back stays there once).</summary>
    public void DeSpawn() => ObjectPool.Despawn(SceneObject);
}
