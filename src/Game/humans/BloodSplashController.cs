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
    Tween fade;
    GameEventHandler despawnHandler;
    bool subscribed;

    protected override void Initialize()
    {
        base.Initialize();
        mSprite = GetComponent<SpriteRenderer>();
        if (mSprite != null) templateColor = mSprite.Color;
        despawnHandler = DeSpawn;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (mSprite != null)
        {
            KillFade();
            mSprite.Color = templateColor;
            float seconds = MinFadeSeconds + random.NextSingle() * (MaxFadeSeconds - MinFadeSeconds);
            var sprite = mSprite;
            fade = Tween.Color(() => sprite.Color, c => sprite.Color = c, Color.Clear, seconds).SetEase(Ease.Linear).SetTarget(sprite);
        }
        var events = GameMgr.instance?.gameEvents;
        if (events != null && !subscribed) { events.onResetGame += despawnHandler; subscribed = true; }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Unsubscribe();
        KillFade(); // the colour reached so far stays until the next spawn
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        Unsubscribe();
        KillFade();
    }

    /// <summary>How long the running fade lasts (0 when none runs).</summary>
    public float FadeDuration => fade != null && fade.IsActive ? fade.Duration : 0f;

    void KillFade()
    {
        fade?.Kill();
        fade = null;
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        var events = GameMgr.instance?.gameEvents;
        if (events != null) events.onResetGame -= despawnHandler;
    }

    /// <summary>Back to the pool (the handler of the map being cleared).</summary>
    public void DeSpawn() => ObjectPool.Despawn(SceneObject);
}
