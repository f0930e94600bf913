using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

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
