using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brumwick.Engine;

/// <summary>
/// Finds a TrueType font on the machine (DejaVu Sans, Liberation Sans, Noto Sans, ... and their bold variants) and
/// loads it at a few pixel sizes with smooth filtering; text is drawn from the nearest size at or above the one asked.
/// Without a font file, raylib's built-in font is used. A <see cref="Font"/> whose name contains "Bold" gets the bold face.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    static readonly string[] RegularNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf", "Helvetica.ttf", "segoeui.ttf" };
    static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf", "segoeuib.ttf" };
    static readonly int[] AtlasSizes = { 18, 36, 72 };

    /// <summary>One face at several atlas sizes.</summary>
    sealed class Face
    {
        public Raylib_cs.Font[] Sizes;
        public bool BuiltIn;
    }

    /// <summary>What a <see cref="Engine.Font"/> keeps for this library.</summary>
    sealed class Binding { public FontLibrary Owner; public Face Face; }

    readonly Face regular, bold;
    public string RegularFile { get; }
    public string BoldFile { get; }

    public FontLibrary()
    {
        RegularFile = FindFile(RegularNames);
        BoldFile = FindFile(BoldNames);
        regular = RegularFile != null ? Load(RegularFile) : null;
        if (regular == null)
        {
            Log.Warn("no TrueType font found on this machine; using raylib's built-in font");
            regular = new Face { Sizes = new[] { RL.GetFontDefault() }, BuiltIn = true };
        }
        bold = (BoldFile != null ? Load(BoldFile) : null) ?? regular;
    }

    static IEnumerable<string> FontFolders()
    {
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return win;
    }

    /// <summary>The first of the names found in the usual font folders (in the order of the names).</summary>
    internal static string FindFile(string[] names)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var dir in FontFolders())
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
                foreach (var file in Directory.EnumerateFiles(dir, "*.ttf", options))
                {
                    var name = Path.GetFileName(file);
                    if (Array.IndexOf(names, name) >= 0) found.TryAdd(name, file);
                }
            }
            catch (Exception e) { Log.Warn($"cannot search fonts in {dir}: {e.Message}"); }
        }
        foreach (var n in names) if (found.TryGetValue(n, out var path)) return path;
        return null;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation and signs that interface texts use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

    static Face Load(string file)
    {
        var cps = Codepoints();
        var sizes = new List<Raylib_cs.Font>();
        foreach (int px in AtlasSizes)
        {
            var f = RL.LoadFontEx(file, px, cps, cps.Length);
            if (!RL.IsFontValid(f) || f.Texture.Id == RL.GetFontDefault().Texture.Id) { Log.Warn($"could not load font {file} at {px} px"); continue; }
            RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            sizes.Add(f);
        }
        return sizes.Count == 0 ? null : new Face { Sizes = sizes.ToArray() };
    }

    /// <summary>The atlas to draw a font at a pixel size, and the spacing between letters that goes with it.</summary>
    public Raylib_cs.Font Pick(Font font, float size, out float spacing)
    {
        var face = FaceOf(font ?? Font.Default);
        if (face.BuiltIn) { spacing = size / 10f; return face.Sizes[0]; }
        spacing = 0;
        var sizes = face.Sizes;
        for (int i = 0; i < sizes.Length; i++) if (sizes[i].BaseSize >= size * 0.95f) return sizes[i];
        return sizes[^1];
    }

    Face FaceOf(Font font)
    {
        if (font.HostHandle is Binding b && ReferenceEquals(b.Owner, this)) return b.Face;
        var face = font.Name != null && font.Name.Contains("bold", StringComparison.OrdinalIgnoreCase) ? bold : regular;
        font.HostHandle = new Binding { Owner = this, Face = face };
        return face;
    }

    public void Dispose()
    {
        foreach (var face in new[] { regular, bold }.Distinct())
        {
            if (face == null || face.BuiltIn) continue;
            foreach (var f in face.Sizes) RL.UnloadFont(f);
            face.Sizes = Array.Empty<Raylib_cs.Font>();
        }
    }
}
