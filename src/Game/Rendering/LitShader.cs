using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game;

/// <summary>
/// The GLSL 330 program every mesh is drawn with: texture × material colour × vertex colour,
/// lit by one directional light plus ambient (or unlit). raylib binds the standard attributes
/// and matrices by name; the light, the unlit switch and the texture tiling are set here.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            // Engine texture coordinates start at the bottom of the image; texture rows start at the top.
            fragTexCoord = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 light = vec3(1.0);
            float length2 = dot(fragNormal, fragNormal);
            // A zero normal (degenerate triangles) would be NaN after normalising: show it unlit.
            if (unlit < 0.5 && length2 > 1e-12)
            {
                float facing = max(dot(fragNormal * inversesqrt(length2), -lightDirection), 0.0);
                light = ambientColor + lightColor * facing;
            }
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;
    private readonly int unlitLocation;
    private readonly int uvScaleLocation;
    private float currentUnlit = -1;
    private Vector2 currentUvScale = new(float.NaN);

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The mesh shader did not compile or link; see the raylib log above");
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        uvScaleLocation = Raylib.GetShaderLocation(shader, "uvScale");
    }

    public Shader shader { get; }

    /// <summary>Sets the light for the frame; the direction is the way the light travels, in renderer space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(shader, lightDirectionLocation, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the per-draw switches, skipping uniform uploads that would not change anything.</summary>
    public void SetSurface(bool unlit, Vector2 uvScale)
    {
        float value = unlit ? 1f : 0f;
        if (value != currentUnlit)
        {
            Raylib.SetShaderValue(shader, unlitLocation, value, ShaderUniformDataType.Float);
            currentUnlit = value;
        }
        if (uvScale != currentUvScale)
        {
            Raylib.SetShaderValue(shader, uvScaleLocation, uvScale, ShaderUniformDataType.Vec2);
            currentUvScale = uvScale;
        }
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
