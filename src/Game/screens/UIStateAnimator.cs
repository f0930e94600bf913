using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A small show/hide animation player for a screen part (the toast line, the mini-action bar): states "Show" and
/// "Hide" fade a canvas group and pop the scale; <see cref="Play"/> starts a state at a normalized time (1 = its end,
/// applied at once). The toast's show state hides the object again after <see cref="HoldSeconds"/>. Runs on real
/// time, so it also plays while the game is paused.
/// </summary>
public sealed class UIStateAnimator : Behaviour
{
    public const string ShowState = "Show", HideState = "Hide";
    public float ShowSeconds = 0.18f, HideSeconds = 0.15f;
    /// <summary>When positive, the show state ends by hiding the object after this long fully shown.</summary>
    public float HoldSeconds;
    public string CurrentState { get; private set; } = HideState;
    CanvasGroup group;
    Tween tween;

    CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent(new CanvasGroup());

    /// <summary>Plays a state from a point of it (layer kept for the familiar call shape; only layer 0 exists).</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0)
    {
        tween?.Kill();
        tween = null;
        CurrentState = state;
        float t = Math.Clamp(normalizedTime, 0f, 1f);
        var rt = GetComponent<RectTransform>();
        if (state == ShowState)
        {
            Group.BlocksRaycasts = true;
            Group.Interactable = true;
            Apply(t, rt);
            if (t >= 1) { AfterShown(); return; }
            tween = Tween.Virtual(t, 1, ShowSeconds * (1 - t), v => Apply(v, rt)).SetEase(Ease.OutBack).SetRealTime().SetTarget(this).OnComplete(AfterShown);
        }
        else
        {
            Group.BlocksRaycasts = false;
            Group.Interactable = false;
            float from = 1 - t;
            Apply(from, rt);
            if (t >= 1) return;
            tween = Tween.Virtual(from, 0, HideSeconds * from, v => Apply(v, rt)).SetEase(Ease.InQuad).SetRealTime().SetTarget(this);
        }
    }

    void Apply(float shown, RectTransform rt)
    {
        Group.Alpha = Math.Clamp(shown, 0f, 1f);
        if (rt != null) rt.LocalScale = new Vector2(0.85f + 0.15f * shown);
    }

    void AfterShown()
    {
        if (HoldSeconds <= 0) return;
        tween = Tween.DelayedCall(HoldSeconds, () =>
        {
            tween = Tween.Virtual(1, 0, HideSeconds * 2, v => Group.Alpha = v).SetRealTime().SetTarget(this)
                .OnComplete(() => { CurrentState = HideState; SceneObject.SetActive(false); });
        }, true).SetTarget(this);
    }

    /// <summary>Whether the part can be seen and pressed now.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy && Group.Alpha > 0.01f && Group.BlocksRaycasts;

    protected override void OnDeactivated() { base.OnDeactivated(); tween?.Kill(); tween = null; }
}
