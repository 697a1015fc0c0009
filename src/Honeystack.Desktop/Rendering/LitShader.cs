using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>One directional light plus ambient, so tops are bright and sides fall off by how they face the light;
/// the vertex colour's shade darkens tile edges, and an emission term brightens highlighted objects.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            float light = 0.5 + 0.58 * diffuse + emission;
            finalColor = vec4(base.rgb * light + vec3(0.3 * emission), base.a);
        }
        """;

    /// <summary>Where the light travels, in the engine's frame: down, a little to +x, away from a camera at −z.</summary>
    private static readonly Vector3 LightTravel = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly int emissionLocation;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        emissionLocation = Raylib.GetShaderLocation(Shader, "emission");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDirection"), GlFrame.ToGl(LightTravel), ShaderUniformDataType.Vec3);
    }

    public Shader Shader { get; }

    public void SetEmission(float emission) => Raylib.SetShaderValue(Shader, emissionLocation, emission, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
