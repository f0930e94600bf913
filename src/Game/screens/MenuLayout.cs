using System.Numerics;

namespace Brumwick;

/// <summary>
/// The sums behind the play screen's menus: the box the circle action menu is kept in, the two rings of the circle
/// menu, the heights of the item grids and of the bar menu's groups. Angles are degrees, clockwise from straight up.
/// </summary>
public static class MenuLayout
{
    /// <summary>Distance kept between the circle menu's centre and the layout's edges.</summary>
    public const float CircleMenuMargin = 170f;
    public const float InnerRingRadius = 130f;
    public const float OuterRingRadius = 213f;

    public const float ItemGridHeader = 150f;
    public const float ItemGridRowHeight = 83f;
    public const int ItemsPerRow = 3;

    public const float ActionRowHeight = 116f;
    public const float ActionGroupMargin = 40f;
    public const int ActionsPerRow = 3;

    public const float MiniButtonSize = 72f;
    public const float MiniButtonSpacing = 6f;
    public const float MiniBarPadding = 4f;
    /// <summary>Height of a mini-action bar: one row of buttons and its padding.</summary>
    public const float MiniBarHeight = MiniButtonSize + 2 * MiniBarPadding;

    /// <summary>Length of a mini-action bar holding <paramref name="buttonCount"/> buttons in one row.</summary>
    public static float MiniBarWidth(int buttonCount)
        => buttonCount <= 0 ? 0 : buttonCount * MiniButtonSize + (buttonCount - 1) * MiniButtonSpacing + 2 * MiniBarPadding;

    /// <summary>
    /// The clamp box of the circle menu's anchored position for a screen of <paramref name="screenWidth"/> x
    /// <paramref name="screenHeight"/> pixels laid out at <paramref name="reference"/> units (1100 x 600). The layout is
    /// scaled by width, so its half height is reference.x x (h / w) / 2.
    /// </summary>
    public static (float minX, float maxX, float minY, float maxY) CircleMenuClamp(Vector2 reference, float screenWidth, float screenHeight)
    {
        float halfWidth = reference.X * 0.5f;
        float halfHeight = reference.Y * (screenHeight / screenWidth) / (reference.Y / reference.X) * 0.5f;
        return (CircleMenuMargin - halfWidth, halfWidth - CircleMenuMargin, CircleMenuMargin - halfHeight, halfHeight - CircleMenuMargin);
    }

    /// <summary>Keeps a point inside a clamp box.</summary>
    public static Vector2 Clamp(Vector2 p, (float minX, float maxX, float minY, float maxY) box)
        => new(Math.Clamp(p.X, box.minX, MathF.Max(box.minX, box.maxX)), Math.Clamp(p.Y, box.minY, MathF.Max(box.minY, box.maxY)));

    /// <summary>A point at <paramref name="radius"/> from the centre, at an angle clockwise from straight up.</summary>
    public static Vector2 OnRing(float angleDegrees, float radius)
    {
        float a = angleDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
    }

    /// <summary>The angle of the i-th of <paramref name="count"/> buttons spread evenly on the inner ring.</summary>
    public static float InnerRingAngle(int index, int count) => count <= 0 ? 0f : 360f / count * index;

    public static Vector2 InnerRingPosition(int index, int count) => OnRing(InnerRingAngle(index, count), InnerRingRadius);

    public static Vector2 OuterRingPosition(float angleDegrees) => OnRing(angleDegrees, OuterRingRadius);

    /// <summary>The z rotation of the separator drawn under an outer-ring button.</summary>
    public static float OuterRingSeparatorRotation(float angleDegrees) => -(angleDegrees + 90f);

    /// <summary>Height of an item grid's parent for <paramref name="itemCount"/> buttons, three to a row.</summary>
    public static float ItemGridParentHeight(int itemCount)
        => ItemGridHeader + RowsOf(itemCount, ItemsPerRow) * ItemGridRowHeight;

    /// <summary>Height of one group of the bar action menu holding <paramref name="buttonCount"/> buttons.</summary>
    public static float ActionGroupHeight(int buttonCount) => RowsOf(buttonCount, ActionsPerRow) * ActionRowHeight + ActionGroupMargin;

    /// <summary>Height of the bar menu's content: its groups plus the spacing between them.</summary>
    public static float ActionContentHeight(IReadOnlyList<int> groupButtonCounts, float spacing)
    {
        float sum = 0;
        foreach (int n in groupButtonCounts) sum += ActionGroupHeight(n);
        return groupButtonCounts.Count > 1 ? sum + spacing * (groupButtonCounts.Count - 1) : sum;
    }

    /// <summary>
    /// Splits a list into runs of equal keys (a new group starts whenever the key differs from the previous one) and
    /// returns the size of each run, in order.
    /// </summary>
    public static List<int> GroupRuns<T>(IReadOnlyList<T> keys)
    {
        var runs = new List<int>();
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < keys.Count; i++)
        {
            if (i == 0 || !cmp.Equals(keys[i], keys[i - 1])) runs.Add(0);
            runs[^1]++;
        }
        return runs;
    }

    static int RowsOf(int count, int perRow) => count <= 0 ? 0 : (count + perRow - 1) / perRow;
}
