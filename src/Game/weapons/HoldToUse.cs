using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The rhythm of holding a weapon's use down: the first use after the time since the last one (at once when a whole
/// period has gone by), then one at the end of every period, in real time, until stopped. A period that is zero,
/// negative or not a number uses once instead of looping every frame. Its delayed calls are tweens of the owner, so
/// they die with it; the owner still stops the loop when its hold ends or it is removed.
/// </summary>
public sealed class HoldToUse
{
    readonly object owner;
    readonly Action use, startLoop;
    Tween tween;

    /// <summary>Seconds between uses while held.</summary>
    public float Period;

    public HoldToUse(object owner, Action use)
    {
        this.owner = owner;
        this.use = use;
        startLoop = StartLoop;
    }

    /// <summary>Whether a use is still to come.</summary>
    public bool Running => tween != null;

    /// <summary>Starts holding with a new period: one use per cooldown, counted from the last use.</summary>
    public void Start(float period, float secondsSinceLastUse)
    {
        Period = period;
        Start(secondsSinceLastUse);
    }

    public void Start(float secondsSinceLastUse)
    {
        tween?.Kill();
        float startDelay = secondsSinceLastUse > Period ? 0 : secondsSinceLastUse;
        tween = Tween.DelayedCall(startDelay, startLoop, true).SetEase(Ease.Linear).SetTarget(owner);
    }

    void StartLoop()
    {
        use();
        if (!(Period > 0)) { tween = null; return; }
        tween = Tween.DelayedCall(Period, use, true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(owner);
    }

    public void Stop()
    {
        tween?.Kill();
        tween = null;
    }
}
