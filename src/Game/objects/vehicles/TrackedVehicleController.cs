using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A vehicle on tracks: its small wheel pictures and track links follow its middle road wheels (<see cref="track"/>,
/// which the vehicle fills before this initialises), and its selection highlight is one outline object over each
/// sprite of its own picture: not over the sliding links, its wreck look or its wheel parts (they light up on their own).
/// </summary>
public abstract class TrackedVehicleController : BaseVehicleController
{
    public const string BreakEffectName = "BreakEffect";

    public readonly TrackAnimator track;
    public readonly List<SceneObject> goHightLightChilds = new();
    /// <summary>The wreck look (smoke), shown when the vehicle breaks.</summary>
    public SceneObject breakEffect;

    protected TrackedVehicleController(TrackAnimator track) => this.track = track;

    protected override void Initialize()
    {
        breakEffect = TransformUtils.FindDeep(Transform, BreakEffectName)?.SceneObject;
        base.Initialize();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        track.Cache();
    }

    public override void InitHighlight() => track.BuildHighlights(SceneObject, breakEffect, goHightLightChilds);

    public override void ShowHighLight(Color color)
    {
        TrackAnimator.ShowAll(goHightLightChilds, color);
        ShowPartsHighlight(color);
    }

    public override void HideHighLight()
    {
        TrackAnimator.HideAll(goHightLightChilds);
        HidePartsHighlight();
    }
}
