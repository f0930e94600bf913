using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Explosives;

/// <summary>The grass map (ground top at y = 0) with helpers to place explosives and watch them go off.</summary>
public sealed class ExplosiveFixture : IDisposable
{
    public readonly WeaponFixture W = new();
    public HeadlessHost Host => W.Host;
    public GameMgr Game => W.Game;
    public GameplayMgr Mgr => W.Sandbox.Mgr;

    /// <summary>An explosive placed and registered as the player places one.</summary>
    public T Place<T>(ObjectId id, Vector2 at, float rotation = 0) where T : BaseExplosiveObject
    {
        var o = SessionServices.Instantiate(id, at, rotation);
        o.GetComponent<IObjectController>()?.EndDrag();
        Mgr.AddObjectToList(o, id);
        return o.GetComponent<T>();
    }

    /// <summary>An explosive held still in the air (kinematic, no gravity).</summary>
    public T Hang<T>(ObjectId id, Vector2 at) where T : BaseExplosiveObject
    {
        var e = Place<T>(id, at);
        e.mBody.GravityScale = 0;
        e.mBody.BodyType = RigidbodyType.Kinematic;
        return e;
    }

    /// <summary>Whether the explosive has left the scene (or is about to, at the end of this frame).</summary>
    public static bool Gone(BaseExplosiveObject e) => e == null || e.IsDestroyed || e.isExploded;

    public bool Registered(Component c) => Mgr.allObjects.ContainsKey(c.SceneObject);

    public void Pause() => Game.gameEvents.onPauseGame?.Invoke();
    public void Resume() => Game.gameEvents.onResumeGame?.Invoke();

    /// <summary>Frames until the condition holds (false after the limit).</summary>
    public bool StepUntil(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Runs frames of the given length (a slower or faster window than the tests' 90 frames a second).</summary>
    public void SecondsAt(double s, double frameSeconds)
    {
        for (int i = (int)Math.Round(s / frameSeconds); i > 0; i--) Host.Engine.RunFrame(frameSeconds);
    }

    public void Dispose() => W.Dispose();
}
