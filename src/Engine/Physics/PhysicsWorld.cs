using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// The physics world of one engine. Only this folder talks to the physics library.
/// Changes made by code (transforms moved, shapes resized, bodies and joints added) are collected and applied just
/// before the next step or query. After each step, bodies write their poses to their transforms (parents first),
/// joints over their break limits are removed, and the contacts and overlaps recorded during the step are delivered
/// to the behaviours that listen, with the solved impulses.
/// </summary>
public sealed partial class PhysicsWorld
{
    public GameEngine Engine { get; }
    Vector2 gravity = new(0, -9.81f);
    /// <summary>World gravity in units per second squared.</summary>
    public Vector2 Gravity { get => gravity; set { gravity = value; GravityChanged(); } }
    internal PhysicsWorld(GameEngine engine) { Engine = engine; Setup(); }
    partial void Setup();
    partial void GravityChanged();

    /// <summary>Constant forces, gravity scale and effectors, before the world steps.</summary>
    internal void BeforeStep(float dt) { BeforeStepCore(dt); }
    internal void Step(float dt) { StepCore(dt); }
    /// <summary>Poses back to transforms, joint breaks, buffered contact, trigger and joint-break callbacks.</summary>
    internal void AfterStep(float dt) { AfterStepCore(dt); }
    /// <summary>Interpolated poses for drawing; alpha is the fraction of a step since the last one.</summary>
    internal void PrepareRender(float alpha) { PrepareRenderCore(alpha); }
    internal void EndRender() { EndRenderCore(); }
    partial void BeforeStepCore(float dt);
    partial void StepCore(float dt);
    partial void AfterStepCore(float dt);
    partial void PrepareRenderCore(float alpha);
    partial void EndRenderCore();
}
