using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The toast's look: its text child shows the message.</summary>
public partial class PopupText
{
    public const string NameContent = "TxtContent";
    public Text txt_content;

    public override void FindComponents()
    {
        base.FindComponents();
        txt_content = TransformUtils.FindDeep(Transform, NameContent)?.SceneObject.GetComponent<Text>();
    }

    partial void ContentChanged(string text)
    {
        if (txt_content != null) txt_content.Content = text ?? "";
    }

    /// <summary>Returns the toast to its pool.</summary>
    public void Despawn() => ObjectPool.Despawn(SceneObject);
}

/// <summary>On an item button: a press reports the button's item to the gameplay manager (the drag out of the menu).</summary>
public sealed class ItemUIEventController : Behaviour, IPressDownHandler, IPressUpHandler
{
    public ObjectId idItem;

    public void OnPressDown(PointerEventData e) => GameMgr.instance?.gameplayMgr?.OnPointerDownItem(idItem);

    public void OnPressUp(PointerEventData e)
    {
        GameMgr.instance?.gameplayMgr?.OnPointerUpItem(idItem);
        GameMgr.instance?.adsMgr?.ShowAd(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General, null, null);
    }
}
