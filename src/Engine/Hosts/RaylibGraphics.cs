using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Brumwick.Engine;

/// <summary>
/// <see cref="IGraphics"/> over raylib, for the window host (it needs an open window). Coordinates come in window
/// pixels from the bottom left, y up, and are flipped to raylib's top-left pixels here. Each frame is drawn into an
/// off-screen target, then copied to the window, so that the last frame can be saved at any time.
/// Textures go to the GPU on first use and again only when their version changed; quads and triangles go through
/// rlgl's batch; materials switch small shaders and blend modes.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    // OpenGL enums used with rlgl.
    const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    const int GlNearest = 0x2600, GlClampToEdge = 0x812F;
    const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly GpuTextureCache textures;
    readonly MaterialShaders shaders;
    readonly FontLibrary fonts;
    RenderTexture2D target;
    bool hasTarget, inFrame, disposed;
    byte[] textBuffer = new byte[256];

    // Drawing state, to switch only when it changes.
    Material lastMaterial;
    Color lastParameter;
    MaterialShaders.Kind currentShader;
    bool currentAdditive;

    Rect[] clips = new Rect[16];
    int clipDepth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Frames completed (EndFrame calls).</summary>
    public int FramesDrawn { get; private set; }
    /// <summary>
    /// Stopwatch ticks spent in <see cref="EndFrame"/> so far: copying the frame to the window, presenting it and
    /// raylib's wait for the target frame rate. A frame less this is the game's own work.
    /// </summary>
    public long PresentTicks { get; private set; }
    /// <summary>Texture uploads so far (first uploads and re-uploads of changed textures).</summary>
    public int TextureUploads => textures.Uploads;
    public int TexturesOnGpu => textures.Count;
    /// <summary>The TrueType file in use, or null when raylib's built-in font is.</summary>
    public string FontFile => fonts.RegularFile;

    /// <summary>Needs an open raylib window (the window host opens it).</summary>
    public RaylibGraphics()
    {
        if (!RL.IsWindowReady()) throw new InvalidOperationException("RaylibGraphics needs an open window");
        textures = new GpuTextureCache(CreateTexture, UpdateTexture, Rlgl.UnloadTexture);
        shaders = new MaterialShaders();
        fonts = new FontLibrary();
        // Mirrored sprites reverse their winding: nothing may be culled.
        Rlgl.DisableBackfaceCulling();
        UpdateSize();
    }

    /// <summary>Reads the window's size; the off-screen target follows it at the next frame.</summary>
    public void UpdateSize()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        // A minimised window reports 0 x 0: keep the last size.
        if (w > 0 && h > 0) { Width = w; Height = h; }
    }

    // ---- frame ----

    public void BeginFrame(Color clear)
    {
        if (disposed) return;
        UpdateSize();
        if (!hasTarget || target.Texture.Width != Width || target.Texture.Height != Height)
        {
            if (hasTarget) RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(Width, Height);
            hasTarget = RL.IsRenderTextureValid(target);
            if (!hasTarget) Log.Error($"could not make a {Width}x{Height} frame target; drawing straight to the window");
        }
        RL.BeginDrawing();
        if (hasTarget) RL.BeginTextureMode(target);
        inFrame = true;
        clipDepth = 0;
        lastMaterial = null;
        SetShader(MaterialShaders.Kind.Default, default, force: true);
        SetBlend(false, force: true);
        RL.ClearBackground(ToRl(clear.WithAlpha(1f)));
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        inFrame = false;
        long started = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        if (clipDepth > 0) { Rlgl.DisableScissorTest(); clipDepth = 0; }
        SetShader(MaterialShaders.Kind.Default, default, force: true);
        SetBlend(false, force: true);
        if (hasTarget)
        {
            RL.EndTextureMode();
            // Copy without blending: the target's pixels are the frame. Its rows are upside down for raylib.
            RL.ClearBackground(RlColor.Black);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
                new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        RL.EndDrawing();
        PresentTicks += Stopwatch.GetTimestamp() - started;
        FramesDrawn++;
        // Free the GPU copies of textures the game has dropped, now and then.
        if (FramesDrawn % 600 == 0) textures.Sweep();
    }

    /// <summary>Writes the last completed frame as a PNG; false (with a log line) when there is none or the write failed.</summary>
    public bool SaveScreenshot(string pngPath)
    {
        if (!hasTarget || FramesDrawn == 0) { Log.Error($"no frame to save to {pngPath}"); return false; }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) { Log.Error($"cannot make the folder for {pngPath}: {e.Message}"); return false; }
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = RL.ExportImage(image, pngPath);
            if (!ok) Log.Error($"could not write the screenshot {pngPath}");
            return ok;
        }
        finally { RL.UnloadImage(image); }
    }

    // ---- textures ----

    uint CreateTexture(Texture t)
    {
        uint id;
        fixed (Color32* p = t.PixelArray) id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) { Log.Error($"could not upload texture {t.Name} ({t.Width}x{t.Height})"); return 0; }
        Rlgl.TextureParameters(id, GlTextureMinFilter, GlNearest);
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlNearest);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        return id;
    }

    void UpdateTexture(uint id, Texture t)
    {
        // Quads already batched with the old pixels are drawn first.
        Rlgl.DrawRenderBatchActive();
        fixed (Color32* p = t.PixelArray) Rlgl.UpdateTexture(id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    /// <summary>Frees the GPU copy of a texture now (it is uploaded again if drawn later).</summary>
    public void Release(Texture t) => textures.Release(t);

    // ---- drawing ----

    public void DrawQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color tint, Material material)
    {
        if (!inFrame) return;
        uint id = texture == null ? Rlgl.GetTextureIdDefault() : textures.Get(texture);
        if (id == 0) return;
        ApplyMaterial(material);
        float h = Height;
        var c = tint.ToColor32();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex2f(p0.X, h - p0.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex2f(p1.X, h - p1.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex2f(p2.X, h - p2.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex2f(p3.X, h - p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color, Material material)
    {
        if (!inFrame || points.Length < 3) return;
        ApplyMaterial(material);
        float h = Height;
        var c = color.ToColor32();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        int n = points.Length - points.Length % 3;
        for (int i = 0; i < n; i++) Rlgl.Vertex2f(points[i].X, h - points[i].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color, Font font)
    {
        if (!inFrame || string.IsNullOrEmpty(text) || !(size > 0)) return;
        ApplyMaterial(Material.Default);
        var face = fonts.Pick(font, size, out float spacing);
        var tint = ToRl(color);
        float y = Height - topLeft.Y;
        int start = 0;
        for (int line = 0; ; line++)
        {
            int end = text.IndexOf('\n', start);
            var span = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            if (!span.IsEmpty)
                fixed (byte* p = Utf8(span))
                    RL.DrawTextEx(face, (sbyte*)p, new Vector2(topLeft.X, y + line * size * TextLineHeight), size, spacing, tint);
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>Lines are this many sizes apart (as <see cref="TextMetrics.Estimate"/> assumes).</summary>
    const float TextLineHeight = 1.2f;

    public Vector2 MeasureText(string text, float size, Font font)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return new Vector2(0, Math.Max(0, size));
        if (disposed) return TextMetrics.Estimate(text, size);
        var face = fonts.Pick(font, size, out float spacing);
        float widest = 0;
        int lines = 0, start = 0;
        while (true)
        {
            lines++;
            int end = text.IndexOf('\n', start);
            var span = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            if (!span.IsEmpty)
                fixed (byte* p = Utf8(span))
                    widest = MathF.Max(widest, RL.MeasureTextEx(face, (sbyte*)p, size, spacing).X);
            if (end < 0) break;
            start = end + 1;
        }
        return new Vector2(widest, size + (lines - 1) * size * TextLineHeight);
    }

    /// <summary>The text as zero-terminated UTF-8 in a reused buffer (no allocation per call).</summary>
    byte[] Utf8(ReadOnlySpan<char> s)
    {
        int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (textBuffer.Length < need) textBuffer = new byte[Math.Max(need, textBuffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(s, textBuffer);
        textBuffer[n] = 0;
        return textBuffer;
    }

    // ---- clipping ----

    public void PushClip(Rect pixels)
    {
        if (!inFrame) return;
        var r = clipDepth > 0 ? clips[clipDepth - 1].Intersect(pixels) : pixels;
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = r;
        ApplyScissor(r);
    }

    public void PopClip()
    {
        if (!inFrame || clipDepth == 0) return;
        Rlgl.DrawRenderBatchActive();
        clipDepth--;
        if (clipDepth > 0) ApplyScissor(clips[clipDepth - 1]);
        else Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// GL's scissor box counts rows from the bottom of the framebuffer, which is our convention already (the frame
    /// target is drawn upside down for raylib, so its row 0 is the window's bottom row).
    /// </summary>
    void ApplyScissor(Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        int x0 = (int)MathF.Floor(r.XMin), y0 = (int)MathF.Floor(r.YMin);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- materials ----

    void ApplyMaterial(Material m)
    {
        m ??= Material.Default;
        if (ReferenceEquals(m, lastMaterial) && m.Parameter == lastParameter) return;
        lastMaterial = m;
        lastParameter = m.Parameter;
        SetShader(shaders.KindOf(m), m.Parameter, force: false);
        SetBlend(m.Additive, force: false);
    }

    void SetShader(MaterialShaders.Kind kind, Color parameter, bool force)
    {
        bool paramMatters = kind == MaterialShaders.Kind.Silhouette;
        if (!force && kind == currentShader && (!paramMatters || parameter == shaders.CurrentParameter)) return;
        Rlgl.DrawRenderBatchActive();
        shaders.Use(kind, parameter);
        currentShader = kind;
    }

    void SetBlend(bool additive, bool force)
    {
        if (!force && additive == currentAdditive) return;
        Rlgl.DrawRenderBatchActive();
        // Colour: "over" or added; alpha: kept coverage-correct so that the frame's alpha stays opaque.
        if (additive) Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        currentAdditive = additive;
    }

    static RlColor ToRl(Color c) { var b = c.ToColor32(); return new RlColor(b.R, b.G, b.B, b.A); }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (inFrame) EndFrame();
        textures.ReleaseAll();
        shaders.Dispose();
        fonts.Dispose();
        if (hasTarget) { RL.UnloadRenderTexture(target); hasTarget = false; }
    }
}
