using System.Numerics;
using Raylib_cs;
using Color = Bladeway.Engine.Mathematics.Color;

namespace Bladeway.Desktop.Rendering.Shaders;

/// <summary>
/// Our lit, fogged shader for meshes. Lighting is per vertex (Lambert from one sun, ambient, a
/// small Blinn highlight scaled by glossiness): on software GL per-pixel lighting costs twice as
/// much and flat-faced props look the same either way. Fog is linear in distance from the eye.
/// Most meshes have no texture: they are drawn by a twin program whose pixels skip the texture
/// fetch (sampling the white texel gave exactly 1, so the picture is the same): a software
/// rasteriser pays for a fetch on every pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 surface;   // x gloss, y unlit, zw unused
        uniform vec3 emission;
        uniform vec3 fogParams; // x start, y end, z on
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragSpec;
        out float fragFog;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            vec4 base = colDiffuse * vertexColor;
            vec3 toEye = viewPos - world;
            float dist = length(toEye);
            vec3 lit = base.rgb * (ambient + lightColor * ndl) + emission;
            float gloss = surface.x;
            vec3 h = normalize(toLight + toEye / max(dist, 1e-4));
            float highlight = ndl > 0.0 ? pow(max(dot(n, h), 0.0), mix(12.0, 72.0, gloss)) * gloss * 0.6 : 0.0;
            fragSpec = surface.y > 0.5 ? vec3(0.0) : lightColor * highlight;
            fragColor = vec4(surface.y > 0.5 ? base.rgb + emission : lit, base.a);
            fragFog = fogParams.z > 0.5 ? clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0) : 0.0;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragSpec;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec3 c = fragColor.rgb * t.rgb + fragSpec;
            finalColor = vec4(mix(c, fogColor, fragFog), fragColor.a * t.a);
        }
        """;

    // The untextured twin adds its highlight to the colour per vertex (a sum interpolates the same
    // either way), so its pixels interpolate a colour and the fog's amount and nothing else: the
    // boards and blocks that fill most of the screen cost the rasteriser half the varyings. The fog
    // stays a per-pixel mix: mixed per vertex it would differ by the product of the colour's and
    // the fog's change across a triangle, several steps of 8-bit colour on the long ground faces.
    internal const string PlainVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 surface;   // x gloss, y unlit, zw unused
        uniform vec3 emission;
        uniform vec3 fogParams; // x start, y end, z on
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            vec4 base = colDiffuse * vertexColor;
            vec3 toEye = viewPos - world;
            float dist = length(toEye);
            vec3 lit = base.rgb * (ambient + lightColor * ndl) + emission;
            float gloss = surface.x;
            vec3 h = normalize(toLight + toEye / max(dist, 1e-4));
            float highlight = ndl > 0.0 ? pow(max(dot(n, h), 0.0), mix(12.0, 72.0, gloss)) * gloss * 0.6 : 0.0;
            vec3 c = surface.y > 0.5 ? base.rgb + emission : lit + lightColor * highlight;
            fragColor = vec4(c, base.a);
            fragFog = fogParams.z > 0.5 ? clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        }
        """;

    private readonly Program _textured;
    private readonly Program _plain;

    public LitShader()
    {
        _textured = new Program(VertexSource, FragmentSource);
        _plain = new Program(PlainVertexSource, PlainFragmentSource);
        IsValid = _textured.IsValid;
        PlainIsValid = IsValid && _plain.IsValid;
    }

    public Shader Shader => _textured.Shader;

    /// <summary>False when the driver refused the shader; the renderer then draws with Raylib's default.</summary>
    public bool IsValid { get; }

    private bool PlainIsValid { get; }

    public void SetFrame(Vector3 lightDir, Color lightColor, Color ambient, Vector3 viewPos, bool fog, float fogStart, float fogEnd, Color fogColor)
    {
        if (!IsValid)
        {
            return;
        }
        _textured.SetFrame(lightDir, lightColor, ambient, viewPos, fog, fogStart, fogEnd, fogColor);
        if (PlainIsValid)
        {
            _plain.SetFrame(lightDir, lightColor, ambient, viewPos, fog, fogStart, fogEnd, fogColor);
        }
    }

    /// <summary>Puts the program a surface needs (with a texture or without) on <paramref name="material"/> and sets the surface on it.</summary>
    public void SetSurface(ref Raylib_cs.Material material, bool textured, float glossiness, bool unlit, Color emission)
    {
        if (!IsValid)
        {
            return;
        }
        var program = textured || !PlainIsValid ? _textured : _plain;
        material.Shader = program.Shader;
        program.SetSurface(glossiness, unlit, emission);
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_textured.Shader);
        }
        if (_plain.IsValid)
        {
            Raylib.UnloadShader(_plain.Shader);
        }
    }

    private sealed class Program
    {
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _viewPos;
        private readonly int _surface;
        private readonly int _emission;
        private readonly int _fogParams;
        private readonly int _fogColor;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            _lightDir = Find("lightDir");
            _lightColor = Find("lightColor");
            _ambient = Find("ambient");
            _viewPos = Find("viewPos");
            _surface = Find("surface");
            _emission = Find("emission");
            _fogParams = Find("fogParams");
            _fogColor = Find("fogColor");
            // Every uniform above is used by the shader; a missing one means the driver dropped ours.
            IsValid &= _lightDir >= 0 && _lightColor >= 0 && _ambient >= 0 && _viewPos >= 0 && _surface >= 0
                && _emission >= 0 && _fogParams >= 0 && _fogColor >= 0;
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        public void SetFrame(Vector3 lightDir, Color lightColor, Color ambient, Vector3 viewPos, bool fog, float fogStart, float fogEnd, Color fogColor)
        {
            Set(_lightDir, lightDir);
            Set(_lightColor, new Vector3(lightColor.r, lightColor.g, lightColor.b));
            Set(_ambient, new Vector3(ambient.r, ambient.g, ambient.b));
            Set(_viewPos, viewPos);
            Set(_fogParams, new Vector3(fogStart, fogEnd, fog ? 1f : 0f));
            Set(_fogColor, new Vector3(fogColor.r, fogColor.g, fogColor.b));
        }

        public void SetSurface(float glossiness, bool unlit, Color emission)
        {
            Raylib.SetShaderValue(Shader, _surface, new Vector4(glossiness, unlit ? 1f : 0f, 0f, 0f), ShaderUniformDataType.Vec4);
            Set(_emission, new Vector3(emission.r, emission.g, emission.b));
        }

        private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

        private int Find(string name) => Raylib.GetShaderLocation(Shader, name);
    }
}
