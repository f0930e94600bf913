namespace Brumwick.Engine;

/// <summary>Runs the tweens and delayed calls of one engine (frame-updated and physics-step-updated).</summary>
public sealed partial class TweenManager
{
    internal TweenManager(GameEngine engine) { Engine = engine; }
    public GameEngine Engine { get; }
    internal void UpdateFrame(float dt, float unscaledDt) { UpdateFrameCore(dt, unscaledDt); }
    internal void UpdatePhysics(float dt) { UpdatePhysicsCore(dt); }
    partial void UpdateFrameCore(float dt, float unscaledDt);
    partial void UpdatePhysicsCore(float dt);
}
