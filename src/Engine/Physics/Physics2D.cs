/*
 * Passes every call on to the physics world of whichever engine is current at that moment and
 * keeps no state of its own, so settings made here live in that world.
 */
using System.Numerics;

namespace Brumwick.Engine;

/// <summary>The current engine's physics world and queries, for code that has no engine at hand.</summary>
public static class Physics2D
{
    /// <summary>
    /// Looked up on each use, not cached, so a change of the current engine takes effect at the
    /// next call; an engine must be current before anything here but AllLayers is used.
    /// </summary>
    static PhysicsWorld W => GameEngine.Current.Physics;

    public static Vector2 Gravity { get => W.Gravity; set => W.Gravity = value; }
    /// <summary>Whether queries report triggers (true by default).</summary>
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }
    /// <summary>
    /// All 32 bits set (-1 as an int), the same value the queries below take as their default mask.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// With ignore left out, the call turns collisions between the two layers off; pass false to
    /// turn them on again.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => W.GetIgnoreLayerCollision(a, b);
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);
    public static bool GetIgnoreCollision(Collider a, Collider b) => W.GetIgnoreCollision(a, b);

    /// <summary>
    /// The result is a struct and so never null: test it as a bool, which is true only when its
    /// Collider is set.
    /// </summary>
    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0) => W.Raycast(origin, direction, distance, layerMask);
    public static RaycastHit[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0) => W.RaycastAll(origin, direction, distance, layerMask);
    public static Collider OverlapPoint(Vector2 point, int layerMask = ~0) => W.OverlapPoint(point, layerMask);
    public static Collider[] OverlapPointAll(Vector2 point, int layerMask = ~0) => W.OverlapPointAll(point, layerMask);
    public static Collider OverlapCircle(Vector2 center, float radius, int layerMask = ~0) => W.OverlapCircle(center, radius, layerMask);
    public static Collider[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ~0) => W.OverlapCircleAll(center, radius, layerMask);
    /// <summary>
    /// Works on an array the caller supplies, so one buffer can serve many calls.
    /// </summary>
    public static int OverlapCircleNonAlloc(Vector2 center, float radius, Collider[] results, int layerMask = ~0) => W.OverlapCircleNonAlloc(center, radius, results, layerMask);
    public static Collider OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = ~0) => W.OverlapBox(center, size, angle, layerMask);
    public static Collider[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = ~0) => W.OverlapBoxAll(center, size, angle, layerMask);
    public static RaycastHit BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0) => W.BoxCast(origin, size, angle, direction, distance, layerMask);
}
