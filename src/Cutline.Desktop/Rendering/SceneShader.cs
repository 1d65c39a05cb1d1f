using System.Numerics;
using Raylib_cs;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D pass: texture × vertex colour; vertices that carry a normal are
/// lit by a fixed light and fogged linearly with distance toward the fog colour, vertices
/// with a zero normal (unlit materials, particles) are left flat. When it doesn't compile the
/// pass falls back to raylib's default shader and everything is drawn unlit.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vertexNormal;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform float ambient;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
            if (dot(fragNormal, fragNormal) > 0.25)
            {
                float diffuse = max(dot(normalize(fragNormal), lightDirection), 0.0);
                color.rgb *= ambient + (1.0 - ambient) * diffuse;
                float fog = clamp((distance(fragPosition, viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                color.rgb = mix(color.rgb, fogColor.rgb, fog * fogColor.a);
            }
            finalColor = color;
        }
        """;

    private readonly Shader _shader;
    private readonly int _lightDirectionLoc;
    private readonly int _ambientLoc;
    private readonly int _viewPositionLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;

    public SceneShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsLit = Raylib.IsShaderValid(_shader);
        if (IsLit)
        {
            _lightDirectionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
            _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
            _viewPositionLoc = Raylib.GetShaderLocation(_shader, "viewPosition");
            _fogColorLoc = Raylib.GetShaderLocation(_shader, "fogColor");
            _fogRangeLoc = Raylib.GetShaderLocation(_shader, "fogRange");
        }
    }

    /// <summary>False when the shader failed to compile: the pass draws unlit with raylib's default shader.</summary>
    public bool IsLit { get; }

    public void Begin()
    {
        if (IsLit)
        {
            Raylib.BeginShaderMode(_shader);
        }
    }

    public void End()
    {
        if (IsLit)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>Light, ambient share and camera for this frame (GPU world space; the direction points toward the light).</summary>
    public void SetFrame(Vector3 towardLight, float ambient, Vector3 viewPosition, Vector2 fogRange)
    {
        if (!IsLit)
        {
            return;
        }

        Raylib.SetShaderValue(_shader, _lightDirectionLoc, Vector3.Normalize(towardLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The fog colour of what follows; alpha 0 turns fog off. The caller flushes the batch first.</summary>
    public void SetFog(Vector4 color)
    {
        if (IsLit)
        {
            Raylib.SetShaderValue(_shader, _fogColorLoc, color, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
