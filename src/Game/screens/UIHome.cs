/*
 * Connects the map buttons to the flag that says which map to play. FindComponents must run before
 * AddListeners, which walks the container it found and binds each child button to its index. Every
 * showing selects the first map again, and the play button only starts gameplay, the choice having
 * already been stored by SelectMap.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The home screen: choose one of the maps and start playing. The chosen map lives in the run-wide flags.</summary>
public sealed class UIHome : BaseUI
{
    public const string NameContainMap = "ContainMap", NamePlay = "bt_Play", NameChosen = "Chosen";
    public Transform trContainMap;

    public override void FindComponents()
    {
        base.FindComponents();
        trContainMap = TransformUtils.FindDeep(Transform, NameContainMap);
    }

    public override void AddListeners()
    {
        base.AddListeners();
        TransformUtils.FindDeep(Transform, NamePlay)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(
            () => GameMgr.instance?.sceneMgr?.EnterGameplay());
        if (trContainMap == null) return;
        for (int k = 0; k < trContainMap.ChildCount; k++)
        {
            // Each handler needs its own copy: a for loop shares one k, so with three maps every
            // button would otherwise call SelectMap(3).
            int index = k;
            trContainMap.GetChild(k).SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => SelectMap(index));
        }
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        SelectMap(0);
    }

    protected override void Begin()
    {
        base.Begin();
        if (trContainMap == null || trContainMap.ChildCount == 0) return;
        var layout = trContainMap.SceneObject.GetComponent<HorizontalLayoutGroup>();
        if (layout != null)
        {
            layout.ArrangeNow(); // the buttons keep the places the layout gave them
            layout.Enabled = false;
        }
        var first = trContainMap.GetChild(0).SceneObject.GetComponent<RectTransform>().Size;
        // Read after the layout has run; a first button of 300 x 220 gives every child a side of
        // 220.
        float side = MathF.Min(first.X, first.Y);
        foreach (var child in trContainMap.Children) child.SceneObject.GetComponent<RectTransform>().SizeDelta = new Vector2(side, side);
    }

    public void SelectMap(int i)
    {
        if (trContainMap == null) return;
        // All marks go off first, so at most one map stays lit.
        foreach (var child in trContainMap.Children) TransformUtils.FindDeep(child, NameChosen)?.SceneObject.SetActive(false);
        if (i >= 0 && i < trContainMap.ChildCount) TransformUtils.FindDeep(trContainMap.GetChild(i), NameChosen)?.SceneObject.SetActive(true);
        if (GameMgr.instance?.generalVariables != null) GameMgr.instance.generalVariables.mapSelected = i;
    }
}
