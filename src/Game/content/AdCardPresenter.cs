/*
 * Builds placeholder ads out of ordinary interface objects on the PopupGeneral canvas. Present
 * makes a new card per call and gives its close button and a timer the same local Close, so
 * whichever comes first removes the card and reports back to the caller. The banner is separate:
 * it is built on first show, then switched on and off, and its field is kept between calls.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Shows the advertising stand-in in the window: a full-screen card with a close button for the interstitial,
/// rewarded and app-open formats (it also closes by itself after <see cref="AutoCloseSeconds"/> of real time), and a
/// strip along the bottom for the banner. Drawn on the front canvas, above every screen.
/// </summary>
public sealed class AdCardPresenter : IAdPresenter
{
    public const string CardName = "AdCard", BannerName = "AdBanner";
    public float AutoCloseSeconds { get; set; } = 5f;
    readonly GameEngine engine;
    RectTransform banner;

    public AdCardPresenter(GameEngine engine) { this.engine = engine; }

    /// <summary>
    /// Looked up on each use, because the interface system makes a canvas again if it was
    /// destroyed; a stored transform could go stale.
    /// </summary>
    Transform Front => engine.UI.GetCanvasTransform(CanvasRole.PopupGeneral);

    /// <summary>The card on screen, or null.</summary>
    public SceneObject OpenCard { get; private set; }

    public void Present(string format, string unitId, Action closed)
    {
        var card = RectTransform.Create(CardName, Front);
        card.AnchorMin = Vector2.Zero;
        card.AnchorMax = Vector2.One;
        card.SceneObject.AddComponent(new Image { Color = new Color(0.05f, 0.06f, 0.08f, 0.92f) });
        var title = Label(card.Transform, "Advertisement", 44, new Vector2(0, 60));
        title.AnchorMin = title.AnchorMax = new Vector2(0.5f, 0.5f);
        Label(card.Transform, $"{Describe(format)} (local stand-in, nothing is loaded from the network)", 22, new Vector2(0, 0));
        var button = RectTransform.Create("bt_Close", card.Transform);
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0.5f);
        button.SizeDelta = new Vector2(220, 60);
        button.AnchoredPosition = new Vector2(0, -90);
        button.SceneObject.AddComponent(new Image { Color = new Color(0.95f, 0.78f, 0.25f, 1f) });
        var buttonLabel = Label(button.Transform, "Close", 28, Vector2.Zero);
        buttonLabel.GetComponent<Text>().Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        bool done = false;
        void Close()
        {
            // Button and timer both end up here, so the flag lets closed run once per card. It is
            // set before the callback, which covers a callback that leads back here.
            if (done) return;
            done = true;
            // A later Present may have replaced OpenCard while this card was still up; then the
            // newer card must stay recorded.
            if (OpenCard == card.SceneObject) OpenCard = null;
            SceneObject.Destroy(card.SceneObject);
            closed?.Invoke();
        }
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(Close);
        OpenCard = card.SceneObject;
        // The timer is not cancelled by the button: its later call finds done set and returns.
        // AutoCloseSeconds is read now, so changing it affects only cards presented afterwards.
        engine.Scheduler.AfterRealSeconds(AutoCloseSeconds, Close);
    }

    static string Describe(string format) => format switch
    {
        "Interstitial" => "Full-screen break",
        "Rewarded" => "Rewarded video: closing it pays the reward",
        "AppOpen" => "Welcome screen",
        _ => format,
    };

    static RectTransform Label(Transform parent, string text, float size, Vector2 offset)
    {
        var r = RectTransform.Create("txt", parent);
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        // The height follows the font size: the 44 title gets a box 70.4 units high.
        r.SizeDelta = new Vector2(1000, size * 1.6f);
        r.AnchoredPosition = offset;
        r.SceneObject.AddComponent(new Text { Content = text, FontSize = size, Alignment = TextAnchor.MiddleCenter, Color = Color.White });
        return r;
    }

    public void ShowBanner(string unitId)
    {
        if (banner != null && !banner.IsDestroyed) { banner.SceneObject.SetActive(true); return; }
        banner = RectTransform.Create(BannerName, Front);
        banner.AnchorMin = new Vector2(0, 0);
        banner.AnchorMax = new Vector2(1, 0);
        banner.Pivot = new Vector2(0.5f, 0);
        banner.SizeDelta = new Vector2(0, 40);
        // Not a raycast target, so presses on the strip reach whatever lies behind it.
        banner.SceneObject.AddComponent(new Image { Color = new Color(0.15f, 0.15f, 0.18f, 0.9f), RaycastTarget = false });
        Label(banner.Transform, "Banner (local stand-in)", 18, Vector2.Zero);
    }

    public void HideBanner(string unitId)
    {
        if (banner != null && !banner.IsDestroyed) banner.SceneObject.SetActive(false);
    }
}
