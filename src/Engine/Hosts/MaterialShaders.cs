using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brumwick.Engine;

/// <summary>
/// The window's shaders for the named materials: "Default" (raylib's own), "Silhouette" (the sprite's alpha shape
/// in the material's parameter colour) and "Grayscale"; "Additive" is a blend mode, not a shader. A shader that
/// fails to compile falls back to the default with a log line.
/// </summary>
internal sealed class MaterialShaders : IDisposable
{
    public enum Kind { Default, Silhouette, Grayscale }

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Only the tint's alpha is used: the shape takes the parameter's colour, fading with the sprite.
    const string SilhouetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 parameter;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a * colDiffuse.a * parameter.a;
            finalColor = vec4(parameter.rgb, a);
        }
        """;

    // Rec. 601 luminance, the weights of PixelEffects.Grayscale.
    const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(l, l, l, c.a);
        }
        """;

    Shader silhouette, grayscale;
    readonly bool hasSilhouette, hasGrayscale;
    readonly int parameterLocation;
    readonly HashSet<string> warned = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The parameter last given to the silhouette shader.</summary>
    public Color CurrentParameter { get; private set; } = new(float.NaN, 0, 0, 0);

    public MaterialShaders()
    {
        hasSilhouette = Load(SilhouetteFragment, "Silhouette", out silhouette);
        hasGrayscale = Load(GrayscaleFragment, "Grayscale", out grayscale);
        parameterLocation = hasSilhouette ? RL.GetShaderLocation(silhouette, "parameter") : -1;
    }

    static bool Load(string fragment, string name, out Shader shader)
    {
        shader = RL.LoadShaderFromMemory(Vertex, fragment);
        if (RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return true;
        Log.Warn($"the {name} material's shader did not compile; it draws as Default");
        return false;
    }

    /// <summary>Which shader draws a material (by its name; unknown names draw as Default, noted once).</summary>
    public Kind KindOf(Material m)
    {
        var name = m.Name;
        if (string.Equals(name, "Default", StringComparison.OrdinalIgnoreCase) || string.Equals(name, "Additive", StringComparison.OrdinalIgnoreCase)) return Kind.Default;
        if (string.Equals(name, "Silhouette", StringComparison.OrdinalIgnoreCase)) return hasSilhouette ? Kind.Silhouette : Kind.Default;
        if (string.Equals(name, "Grayscale", StringComparison.OrdinalIgnoreCase)) return hasGrayscale ? Kind.Grayscale : Kind.Default;
        if (warned.Add(name ?? "")) Log.Warn($"material '{name}' has no shader in the window; drawing it as Default");
        return Kind.Default;
    }

    /// <summary>Makes a shader current (the caller has flushed the batch).</summary>
    public void Use(Kind kind, Color parameter)
    {
        switch (kind)
        {
            case Kind.Silhouette:
                RL.BeginShaderMode(silhouette);
                if (parameterLocation >= 0)
                    RL.SetShaderValue(silhouette, parameterLocation, new Vector4(parameter.R, parameter.G, parameter.B, parameter.A), ShaderUniformDataType.Vec4);
                CurrentParameter = parameter;
                break;
            case Kind.Grayscale: RL.BeginShaderMode(grayscale); break;
            default: RL.EndShaderMode(); break;
        }
    }

    public void Dispose()
    {
        RL.EndShaderMode();
        if (hasSilhouette) RL.UnloadShader(silhouette);
        if (hasGrayscale) RL.UnloadShader(grayscale);
    }
}
