using System.Numerics;
using System.Text;
using System.Xml.Serialization;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Replaces vector components, keeping every component passed as NaN.</summary>
public static class VectorExt
{
    public static Vector3 With(this Vector3 v, float x = float.NaN, float y = float.NaN, float z = float.NaN)
        => new(float.IsNaN(x) ? v.X : x, float.IsNaN(y) ? v.Y : y, float.IsNaN(z) ? v.Z : z);

    public static Vector2 With(this Vector2 v, float x = float.NaN, float y = float.NaN)
        => new(float.IsNaN(x) ? v.X : x, float.IsNaN(y) ? v.Y : y);
}

/// <summary>Transform helpers. Separate x, y, z arguments keep the current value of a component passed as NaN.</summary>
public static class TransformUtils
{
    /// <summary>
    /// A descendant by exact name: the root's direct children first, then each child's subtree in order (its own
    /// direct children before deeper ones). The root itself never matches.
    /// </summary>
    public static Transform FindDeep(Transform root, string name)
    {
        if (root == null) return null;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            if (string.Equals(children[i].SceneObject.Name, name, StringComparison.Ordinal)) return children[i];
        for (int i = 0; i < children.Count; i++)
        {
            var hit = FindDeep(children[i], name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>World position; z has no meaning in the 2D scene and is ignored.</summary>
    public static void SetPosition(Transform t, float x, float y, float z = float.NaN) => t.Position = t.Position.With(x, y);

    public static void SetLocalPosition(Transform t, float x, float y, float z = float.NaN) => t.LocalPosition = t.LocalPosition.With(x, y);

    /// <summary>Local Euler angles; only the z angle exists in the 2D scene (x and y turns are ignored).</summary>
    public static void SetLocalEulerAngles(Transform t, float x, float y, float z)
    {
        if (!float.IsNaN(z)) t.LocalRotation = z;
    }

    public static void SetLocalScale(Transform t, float x, float y, float z = float.NaN) => t.LocalScale = t.LocalScale.With(x, y);

    /// <summary>Turns the transform so that its right axis points at the point.</summary>
    public static void LookAt2D(Transform t, Vector2 point)
    {
        var d = point - t.Position;
        if (d.LengthSquared() < 1e-12f) return;
        t.Right = Vector2.Normalize(d);
    }

    public static void LookAt(Transform t, Vector3 point) => LookAt2D(t, new Vector2(point.X, point.Y));

    /// <summary>Puts the object and every descendant (inactive ones included) on the layer.</summary>
    public static void SetLayerRecursive(Transform t, int layer)
    {
        if (t == null) return;
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursive(t.GetChild(i), layer);
    }
}

/// <summary>Whole-file writes in the data folder. A write replaces the old file only once the new one is complete.</summary>
public static class FileHelper
{
    /// <summary>
    /// Writes the whole text. The folder (the path up to its last '/') is created when missing. The text goes to a
    /// temporary file beside the target, which then replaces the target in one rename, so a failed write leaves the
    /// old file as it was. An existing file is replaced whether or not overwrite is set.
    /// </summary>
    public static void WriteText(string path, string text, bool overwrite = true) => WriteBytes(path, Encoding.UTF8.GetBytes(text ?? ""), overwrite);

    public static void WriteBytes(string path, byte[] bytes, bool overwrite = true)
    {
        int slash = path.LastIndexOf('/');
        if (slash > 0) Directory.CreateDirectory(path[..slash]);
        string temp = path + ".tmp";
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes, 0, bytes.Length);
                f.Flush(true);
            }
            File.Move(temp, path, true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { }
            throw;
        }
    }

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>A path inside the data folder with '/' separators.</summary>
    public static string DataPath(string relative) => DataFolder.Root.Replace('\\', '/').TrimEnd('/') + "/" + relative;
}

/// <summary>Interface rectangle helpers that keep every component passed as NaN.</summary>
public static class UIRectHelper
{
    /// <summary>The anchored position (z has no meaning on the flat canvases).</summary>
    public static void SetAnchoredPosition(RectTransform rect, float x, float y, float z = float.NaN)
        => rect.AnchoredPosition = rect.AnchoredPosition.With(x, y);

    public static void SetSizeDelta(RectTransform rect, float x, float y) => rect.SizeDelta = rect.SizeDelta.With(x, y);
}

/// <summary>Component helpers on scene objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Appends an entry for the pointer event to the object's event trigger (added when missing).</summary>
    public static void AddTriggerAction(this SceneObject o, PointerEventType type, Action action)
    {
        var trigger = o.GetComponent<EventTrigger>() ?? o.AddComponent<EventTrigger>();
        trigger.AddListener(type, action);
    }

    /// <summary>Destroys the object's own component of the type, when it has one.</summary>
    public static void DestroyComponent<T>(this SceneObject o) where T : Component
    {
        var c = o.GetComponent<T>();
        if (c != null) Component.Destroy(c);
    }

    /// <summary>Destroys the first active component of the type on the object or below it.</summary>
    public static void DestroyComponentInChildren<T>(this SceneObject o) where T : Component
    {
        var c = o.GetComponentInChildren<T>();
        if (c != null) Component.Destroy(c);
    }

    public static void DestroyComponents<T>(this SceneObject o) where T : Component
    {
        foreach (var c in o.GetComponents<T>()) Component.Destroy(c);
    }

    public static void DestroyComponentsInChildren<T>(this SceneObject o) where T : Component
    {
        foreach (var c in o.GetComponentsInChildren<T>()) Component.Destroy(c);
    }
}

/// <summary>Objects to and from XML text.</summary>
public static class XmlUtils
{
    public static string ToXml<T>(T value)
    {
        var s = new XmlSerializer(typeof(T));
        using var w = new StringWriter();
        s.Serialize(w, value);
        return w.ToString();
    }

    /// <summary>Reads the object back; a malformed text raises <see cref="InvalidOperationException"/>.</summary>
    public static T FromXml<T>(string text)
    {
        var s = new XmlSerializer(typeof(T));
        using var r = new StringReader(text);
        return (T)s.Deserialize(r);
    }
}
