using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>One directional light plus ambient, so tops are bright and sides fall off by how they face the light;
/// colour comes with each vertex (shade included) and the second texture coordinate carries the emission.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragEmission;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragEmission = vertexTexCoord2.x;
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
        in float fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            float light = 0.5 + 0.58 * diffuse + fragEmission;
            finalColor = vec4(base.rgb * light + vec3(0.3 * fragEmission), base.a);
        }
        """;

    /// <summary>Where the light travels, in the engine's frame: down, a little to +x, away from a camera at −z.</summary>
    private static readonly Vector3 LightTravel = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDirection"), GlFrame.ToGl(LightTravel), ShaderUniformDataType.Vec3);
    }

    public Shader Shader { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
