using System.Numerics;

namespace Brumwick;

/// <summary>
/// The timing and distance rules of the touch loop, as plain functions so that the loop reads as a list of decisions.
/// Times are seconds of game time unless named otherwise.
/// </summary>
public static class TouchRules
{
    /// <summary>Time between two touch-downs on the same object that opens its action menu.</summary>
    public const float DoubleTapTime = 0.4f;
    /// <summary>Longest still tap on empty space that places the selected item.</summary>
    public const float TapToPlaceTime = 0.45f;
    /// <summary>How long a still finger waits on empty space before it draws the box-select rectangle.</summary>
    public const float HoldToBoxSelectTime = 0.5f;
    /// <summary>How far (world units) a finger may wander and still count as not moving.</summary>
    public const float StillFingerTolerance = 0.035f;
    /// <summary>Drag-out distance factor: the finger must move right by more than camera size times this over 5.</summary>
    public const float DragOutDistanceFactor = 0.09f;
    /// <summary>Sideways-to-vertical ratio a drag out of the menu must exceed.</summary>
    public const float DragOutSidewaysRatio = 0.2f;
    /// <summary>Real seconds the loop waits after a press on an item button before testing for a drag out.</summary>
    public const float DragOutWait = 0.1f;
    /// <summary>Radius of the circle cast that picks an object under the finger.</summary>
    public const float SelectRadius = 0.12f;
    /// <summary>Fraction of the remaining gap covered each frame by the drag target, a dragged item and the camera.</summary>
    public const float FollowEase = 0.8f;
    /// <summary>Gap below which the drag target and a dragged item no longer move.</summary>
    public const float FollowDeadZone = 0.03f;
    /// <summary>Fraction of the gap to the followed objects the camera covers each frame.</summary>
    public const float CameraFollowEase = 0.9f;
    /// <summary>Finger spread (world units through the still camera) per unit of camera size, with its sign.</summary>
    public const float PinchDivisor = -1.5f;
    public const float PinchMinSize = 0.5f;
    public const float PinchMaxSize = 5f;
    public const float CameraDepth = -10f;

    /// <summary>A second touch-down on the same object strictly within the double-tap time.</summary>
    public static bool IsDoubleTap(bool sameObject, float now, float lastTime) => sameObject && now - lastTime < DoubleTapTime;

    /// <summary>Whether the finger is still within the tolerance of its touch-down point.</summary>
    public static bool IsStill(Vector2 touchDown, Vector2 finger) => Vector2.Distance(touchDown, finger) <= StillFingerTolerance;

    /// <summary>A finger lifted from empty space places the selected item when it stayed still and was short.</summary>
    public static bool IsTapToPlace(bool stayedStill, float now, float timeTouchDown) => stayedStill && now - timeTouchDown < TapToPlaceTime;

    /// <summary>A still finger held on empty space longer than the hold time starts the box selection.</summary>
    public static bool IsHoldForBoxSelect(bool stayedStill, float now, float timeTouchDown) => stayedStill && now - timeTouchDown > HoldToBoxSelectTime;

    /// <summary>
    /// Whether a finger that went down on an item button has left the menu towards the map: a rightward pull longer
    /// than camera size x 0.09 / 5 whose sideways-to-vertical ratio is above 0.2 (a purely sideways pull passes).
    /// </summary>
    public static bool PassesDragOut(float dx, float dy, float cameraSize)
    {
        if (!(dx > cameraSize * DragOutDistanceFactor / 5f)) return false;
        float ady = MathF.Abs(dy);
        return ady == 0 || dx / ady > DragOutSidewaysRatio;
    }

    /// <summary>Camera size during a pinch: spreading the fingers zooms in; clamped to 0.5 .. 5.</summary>
    public static float PinchSize(float startSize, float startDistance, float distance)
        => Math.Clamp(startSize + (distance - startDistance) / PinchDivisor, PinchMinSize, PinchMaxSize);

    /// <summary>
    /// Keeps a camera target inside the map bounds. Below the lower bound gives the lower bound; otherwise above the
    /// upper bound gives the upper bound, so a map narrower than the view pins the camera to its lower bound.
    /// </summary>
    public static Vector2 ClampCamera(Vector2 target, Vector2 minBound, Vector2 maxBound, float size, float screenRatio)
    {
        float halfW = size * screenRatio;
        return new Vector2(ClampLowFirst(target.X, minBound.X + halfW, maxBound.X - halfW),
                           ClampLowFirst(target.Y, minBound.Y + size, maxBound.Y - size));
    }

    static float ClampLowFirst(float v, float low, float high) => v < low ? low : v > high ? high : v;

    /// <summary>The pan target: where the camera must be so that the touch-down point stays under the finger.</summary>
    public static Vector2 PanTarget(Vector2 startCamera, Vector2 touchDownStill, Vector2 fingerStill)
        => startCamera - fingerStill + touchDownStill;

    /// <summary>One frame of easing: moves by the ease factor of the gap, unless the gap is within the dead zone.</summary>
    public static Vector2 EaseToward(Vector2 position, Vector2 target, float deadZone = FollowDeadZone)
        => Vector2.Distance(position, target) > deadZone ? position + FollowEase * (target - position) : position;
}
