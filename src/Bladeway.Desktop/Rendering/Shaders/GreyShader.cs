/*
 * Compiles a greyscale fragment shader once at construction and exposes it with a validity flag,
 * which callers check before drawing with it.
 */
using Raylib_cs;

namespace Bladeway.Desktop.Rendering.Shaders;

/// <summary>Draws UI in greyscale (disabled buttons); on Raylib's own vertex shader.</summary>
internal sealed class GreyShader : IDisposable
{
    /// <summary>
    /// The weights sum to 1, so white stays white; pure red becomes 0.299 grey. Alpha passes
    /// through.
    /// </summary>
    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    public GreyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(null!, FragmentSource);
        // Raylib can fall back to its default shader when compiling fails, so the id is compared
        // too.
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
