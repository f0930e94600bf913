using System.Globalization;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Stateless helpers shared by the whole game.</summary>
public static class GameUtils
{
    /// <summary>Marks a sprite path as "atlas,spriteName".</summary>
    public const string AtlasMarker = "@atlas:";

    // ---- time, physics, input ----

    /// <summary>
    /// Sets the game's time scale. The physics step follows (0.02 x scale, and 0.02 while stopped); audio pauses
    /// exactly when the scale is 0.
    /// </summary>
    public static void SetTimeScale(float scale)
    {
        var engine = GameEngine.Current;
        engine.Time.TimeScale = scale;
        engine.Audio.Paused = scale == 0;
    }

    // ---- angles and grids ----

    /// <summary>Removes whole turns, then moves the angle into [min, min + 360].</summary>
    public static float WrapAngle(float angle, float min)
    {
        float a = RemoveTurns(angle);
        if (a < min) a += 360;
        if (a > min + 360) a -= 360;
        return a;
    }

    /// <summary>Removes whole turns, adds a turn when below min, then removes one when above max (no clamping).</summary>
    public static float WrapAngleBetween(float angle, float min, float max)
    {
        float a = RemoveTurns(angle);
        if (a < min) a += 360;
        if (a > max) a -= 360;
        return a;
    }

    static float RemoveTurns(float angle)
    {
        int turns = (int)angle / 360; // integer quotient of the truncated angle, towards zero
        return angle - 360f * turns;
    }

    /// <summary>
    /// The total impulse of a collision: over its contacts, normal x normal impulse + (normal.y, -normal.x) x tangent
    /// impulse; zero without contacts. Materials compare its length with their break thresholds.
    /// </summary>
    public static Vector2 GetCollisionImpulse(Collision collision)
    {
        Vector2 total = Vector2.Zero;
        int n = collision.ContactCount;
        for (int i = 0; i < n; i++)
        {
            var c = collision.GetContact(i);
            total += c.Normal * c.NormalImpulse + new Vector2(c.Normal.Y, -c.Normal.X) * c.TangentImpulse;
        }
        return total;
    }

    /// <summary>Every active rigid body at or below the root (the root's own included) takes the body type.</summary>
    public static void SetBodyTypeRecursive(Transform root, RigidbodyType type)
    {
        foreach (var body in root.SceneObject.GetComponentsInChildren<Rigidbody>()) body.BodyType = type;
    }

    /// <summary>Whether the first touch is not over an interface element.</summary>
    public static bool IsFirstTouchOffUI() => IsTouchOffUI(0);

    /// <summary>Whether the touch of that index is not over an interface element.</summary>
    public static bool IsTouchOffUI(int touchIndex) => !GameEngine.Current.UI.IsPointerOverUI(touchIndex);

    public static bool IsInsideGrid(int x, int y, int width, int height) => x >= 0 && x < width && y >= 0 && y < height;

    public static Vector2Int ClampToGrid(int x, int y, int width, int height)
        => new(Math.Clamp(x, 0, width - 1), Math.Clamp(y, 0, height - 1));

    // ---- sprites, textures, resources ----

    /// <summary>A new point-filtered texture holding a copy of the pixels of the sprite's rectangle.</summary>
    public static Texture SpriteToTexture(Sprite sprite)
    {
        var r = sprite.Rect;
        var t = new Texture(r.Width, r.Height, sprite.Name);
        var src = sprite.Texture;
        var dst = t.Pixels;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                dst[y * r.Width + x] = src.GetPixel(r.X + x, r.Y + y);
        t.MarkChanged();
        return t;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Sprite> whiteSilhouettes = new();

    /// <summary>
    /// The sprite's white silhouette, made once per sprite and shared by every highlight drawn over it (highlights are
    /// tinted by their renderer and never painted on): the pieces of a broken wheel or crate, or the parts of humans of
    /// one look, each copied the pixels again before. A silhouette lives as long as its sprite.
    /// </summary>
    public static Sprite WhiteSilhouette(Sprite sprite) => whiteSilhouettes.GetValue(sprite, s => CreateSilhouetteSprite(s, Color.White));

    /// <summary>The sprite's shape in one colour: every pixel with alpha above 0 takes the colour, alpha included.</summary>
    public static Sprite CreateSilhouetteSprite(Sprite sprite, Color color)
    {
        var t = SpriteToTexture(sprite);
        var c = color.ToColor32();
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i++) px[i] = px[i].A > 0 ? c : default;
        t.MarkChanged();
        return new Sprite(t, new RectInt(0, 0, t.Width, t.Height), sprite.Pivot, Sprite.DefaultPixelsPerUnit, sprite.Name);
    }

    /// <summary>
    /// A texture factor times the source texture's size where each opaque source pixel becomes a factor x factor block
    /// copied from the pattern at the same enlarged coordinates; other blocks are clear.
    /// </summary>
    public static Sprite CreatePatternedSprite(Sprite sprite, Texture pattern, int factor)
    {
        var src = sprite.Texture;
        var t = new Texture(src.Width * factor, src.Height * factor, sprite.Name);
        var dst = t.Pixels;
        for (int j = 0; j < src.Height; j++)
            for (int i = 0; i < src.Width; i++)
            {
                bool opaque = src.GetPixel(i, j).A > 0;
                for (int m = 0; m < factor; m++)
                    for (int k = 0; k < factor; k++)
                    {
                        int x = factor * i + k, y = factor * j + m;
                        dst[y * t.Width + x] = opaque ? pattern.GetPixel(x, y) : default;
                    }
            }
        t.MarkChanged();
        var pivot = new Vector2((sprite.Rect.X + sprite.Pivot.X * sprite.Rect.Width) / src.Width,
                                (sprite.Rect.Y + sprite.Pivot.Y * sprite.Rect.Height) / src.Height);
        return new Sprite(t, new RectInt(0, 0, t.Width, t.Height), pivot, Sprite.DefaultPixelsPerUnit, sprite.Name);
    }

    /// <summary>A copy of a render target's pixels (render targets are CPU textures here).</summary>
    public static Texture RenderTextureToTexture(Texture target) => target.Copy();

    /// <summary>The text resource at the path, or the empty text.</summary>
    public static string LoadTextResource(string path) => GameResources.LoadText(path);

    /// <summary>A sprite by path; "atlas path,sprite name" after the atlas marker picks one sprite of a sheet.</summary>
    public static Sprite LoadSprite(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path.Contains(AtlasMarker, StringComparison.Ordinal))
        {
            string rest = path.Replace(AtlasMarker, "");
            int comma = rest.IndexOf(',');
            if (comma < 0) return null;
            return LoadSpriteFromAtlas(rest[..comma], rest[(comma + 1)..]);
        }
        return GameResources.Load<Sprite>(path);
    }

    /// <summary>The first sprite of the sheet at the path whose name equals the name exactly; null when none.</summary>
    public static Sprite LoadSpriteFromAtlas(string atlasPath, string spriteName)
    {
        var all = GameResources.Load<Sprite[]>(atlasPath);
        if (all == null) return null;
        foreach (var s in all) if (s != null && s.Name == spriteName) return s;
        return null;
    }

    // ---- generic helpers ----

    /// <summary>Parses a value name ignoring case (a number stands for that value); a name of no value throws.</summary>
    public static T ParseEnum<T>(string text) where T : struct, Enum
    {
        if (TryParseEnum(text, out T value)) return value;
        throw new ArgumentException($"\"{text}\" is not a value of {typeof(T).Name}");
    }

    public static bool TryParseEnum<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            value = (T)Enum.ToObject(typeof(T), n);
            return true;
        }
        return Enum.TryParse(t, true, out value);
    }

    /// <summary>A decimal number written with a point, whatever the machine's language; 0 for an absent text.</summary>
    public static float ParseFloat(string text, float fallback = 0)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;

    public static int ParseInt(string text, int fallback = 0)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    static Random random => GameRandom.Current;

    /// <summary>Reorders the list uniformly at random, in place.</summary>
    public static void Shuffle<T>(List<T> list)
    {
        var drawn = new List<T>(list.Count);
        while (list.Count > 0)
        {
            int i = random.Next(0, list.Count);
            drawn.Add(list[i]);
            list.RemoveAt(i);
        }
        list.AddRange(drawn);
    }

    public static T RandomEnumValue<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[random.Next(0, values.Length)];
    }

    public static string JoinArray<T>(T[] array, char separator)
        => array == null || array.Length == 0 ? "" : string.Join(separator, array.Select(ToInvariant));

    public static string JoinList<T>(List<T> list, char separator)
        => list == null || list.Count == 0 ? "" : string.Join(separator, list.Select(ToInvariant));

    public static T[] SplitToArray<T>(string text, char separator) => SplitToList<T>(text, separator).ToArray();

    public static List<T> SplitToList<T>(string text, char separator)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split(separator))
        {
            object v = typeof(T).IsEnum ? Enum.Parse(typeof(T), piece.Trim(), true)
                : Convert.ChangeType(piece, typeof(T), CultureInfo.InvariantCulture);
            list.Add((T)v);
        }
        return list;
    }

    static string ToInvariant<T>(T v) => v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v?.ToString() ?? "";

    public static T[][] ToJaggedArray<T>(T[,] grid)
    {
        int rows = grid.GetLength(0), cols = grid.GetLength(1);
        var result = new T[rows][];
        for (int i = 0; i < rows; i++)
        {
            result[i] = new T[cols];
            for (int j = 0; j < cols; j++) result[i][j] = grid[i, j];
        }
        return result;
    }

    public static T[,] ToGridArray<T>(T[][] rows)
    {
        int n = rows.Length, m = n == 0 ? 0 : rows[0].Length;
        var grid = new T[n, m];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < m; j++) grid[i, j] = rows[i][j];
        return grid;
    }
}
