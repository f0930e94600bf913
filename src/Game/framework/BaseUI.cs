using Brumwick;
using Brumwick.Engine;

namespace TovanFramework;

/// <summary>
/// Base of every screen and popup. Creation runs the hooks LoadResources, FindComponents, AddListeners and
/// SubscribeEvents in this order (once per instance: a pooled screen shown again keeps them); removal runs
/// UnsubscribeEvents. OnActivated and OnDeactivated are the per-show hooks. All hooks are empty here.
/// </summary>
public abstract class BaseUI : Behaviour
{
    public RectTransform rectContent;
    public float heightPopup;
    public float roofAnchorPosY;
    public float canvasHeight = 2500;
    public RectTransform rectHeader;
    public RectTransform rectFooter;
    public System.Numerics.Vector2 def_AnchorPos_Footer;

    protected override void Initialize()
    {
        base.Initialize();
        LoadResources();
        FindComponents();
        AddListeners();
        SubscribeEvents();
    }

    public virtual void UnsubscribeEvents() { }
    public virtual void SubscribeEvents() { }
    protected override void OnDeactivated() { base.OnDeactivated(); }
    protected override void OnActivated() { base.OnActivated(); }
    public virtual void MoveUpContent() { }
    public virtual void LoadResources() { }
    public virtual void AddListeners() { }
    protected override void Begin() { base.Begin(); }
    public virtual void FindComponents() { }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        UnsubscribeEvents();
    }
}

/// <summary>A screen with no behaviour of its own: stands for a screen whose template is only a named canvas.</summary>
public sealed class PlainScreen : BaseUI { }
