using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The GLSL 330 programs every mesh is drawn with: material colour × vertex colour (× texture),
/// lit by one directional light plus ambient (or unlit). The light is worked out per vertex,
/// which for diffuse light alone looks the same on these meshes and leaves the per-pixel work
/// to one multiply; a software rasteriser spends most of its frame there. Surfaces without a
/// texture use a program that does not sample one at all. raylib binds the standard attributes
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
        uniform vec4 colDiffuse;
        uniform vec2 uvScale;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec3 light = vec3(1.0);
            float length2 = dot(normal, normal);
            // A zero normal (degenerate triangles) would be NaN after normalising: show it unlit.
            if (unlit < 0.5 && length2 > 1e-12)
            {
                float facing = max(dot(normal * inversesqrt(length2), -lightDirection), 0.0);
                light = ambientColor + lightColor * facing;
            }
            vec4 baseColor = colDiffuse * vertexColor;
            fragColor = vec4(baseColor.rgb * light, baseColor.a);
            // Engine texture coordinates start at the bottom of the image; texture rows start at the top.
            fragTexCoord = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string TexturedFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly Program plain;
    private readonly Program textured;

    public LitShader()
    {
        plain = new Program(PlainFragmentSource);
        try
        {
            textured = new Program(TexturedFragmentSource);
        }
        catch
        {
            plain.Dispose();
            throw;
        }
    }

    /// <summary>Sets the light for the frame in both programs; the direction is the way the light travels, in renderer space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Vector3 towards = Vector3.Normalize(direction);
        plain.SetLight(towards, color, ambient);
        textured.SetLight(towards, color, ambient);
    }

    /// <summary>The program for a surface with or without a texture, its per-draw switches set.</summary>
    public Shader Select(bool hasTexture, bool unlit, Vector2 uvScale)
    {
        Program program = hasTexture ? textured : plain;
        program.SetSurface(unlit, uvScale);
        return program.Shader;
    }

    public void Dispose()
    {
        plain.Dispose();
        textured.Dispose();
    }

    /// <summary>One linked program with its uniform locations and the per-draw values it last received.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int lightDirectionLocation;
        private readonly int lightColorLocation;
        private readonly int ambientColorLocation;
        private readonly int unlitLocation;
        private readonly int uvScaleLocation;
        private float currentUnlit = -1;
        private Vector2 currentUvScale = new(float.NaN);

        public Program(string fragmentSource)
        {
            Shader = Raylib.LoadShaderFromMemory(VertexSource, fragmentSource);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile or link; see the raylib log above");
            lightDirectionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
            lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
            ambientColorLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
            unlitLocation = Raylib.GetShaderLocation(Shader, "unlit");
            uvScaleLocation = Raylib.GetShaderLocation(Shader, "uvScale");
        }

        public Shader Shader { get; }

        public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
        {
            Raylib.SetShaderValue(Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
        }

        /// <summary>Sets the per-draw switches, skipping uniform uploads that would not change anything.</summary>
        public void SetSurface(bool unlit, Vector2 uvScale)
        {
            float value = unlit ? 1f : 0f;
            if (value != currentUnlit)
            {
                Raylib.SetShaderValue(Shader, unlitLocation, value, ShaderUniformDataType.Float);
                currentUnlit = value;
            }
            if (uvScale != currentUvScale)
            {
                Raylib.SetShaderValue(Shader, uvScaleLocation, uvScale, ShaderUniformDataType.Vec2);
                currentUvScale = uvScale;
            }
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
