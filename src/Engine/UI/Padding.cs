namespace Brumwick.Engine;

/// <summary>Distances from the four edges of a rectangle (layout padding, safe-area insets, slice borders).</summary>
public struct Padding : IEquatable<Padding>
{
    public float Left, Right, Top, Bottom;
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public Padding(float all) { Left = Right = Top = Bottom = all; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public bool Equals(Padding o) => Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom;
    public override bool Equals(object obj) => obj is Padding p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    public static bool operator ==(Padding a, Padding b) => a.Equals(b);
    public static bool operator !=(Padding a, Padding b) => !a.Equals(b);
    public override string ToString() => $"Padding(l {Left}, r {Right}, t {Top}, b {Bottom})";
}

/// <summary>Nine positions in a rectangle, for text alignment and the placement of layout children.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public static class TextAnchorExt
{
    /// <summary>0, 0.5 or 1 across (left to right).</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;
    /// <summary>0, 0.5 or 1 up (bottom to top).</summary>
    public static float Vertical(this TextAnchor a) => 1f - ((int)a / 3) * 0.5f;
}
