using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>One directional light plus ambient, so tops are bright and sides fall off by how they face the light.
/// A vertex's colour holds its shade, and its alpha says whether it belongs to the body (tinted by the material's
/// colour) or to the icon (tinted by <c>iconColor</c>); <c>emission</c> brightens the whole mesh. Colours and
/// emission are uniforms and each copy's transform comes with the instance, so one draw serves every mesh of a
/// look. <see cref="Plain"/> draws bodies without reading a texture; <see cref="Textured"/> samples the icon sheet.</summary>
internal sealed class LitShader : IDisposable
{
    // Every mesh is flat-shaded (a triangle's vertices share its normal) and a triangle is wholly body or wholly icon,
    // so the light and the tint are the same at each vertex as anywhere inside: they are worked out per vertex, and a
    // pixel only multiplies (on a software rasteriser the pixels are most of the frame).
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 iconColor;
        uniform float emission;
        uniform vec3 lightDirection;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // The model's cofactors are its inverse transpose times its determinant: normals stay true under any scale.
            mat3 model = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(model[1], model[2]), cross(model[2], model[0]), cross(model[0], model[1]));
            vec3 normal = normalize(cofactors * vertexNormal) * sign(dot(model[0], cofactors[0]));
            float light = 0.5 + 0.58 * max(dot(normal, -lightDirection), 0.0) + emission;
            vec4 tint = mix(iconColor, colDiffuse, vertexColor.a) * vec4(vertexColor.rgb, 1.0);
            fragTint = vec4(tint.rgb * light, tint.a);
            // The vertex goes through the model first: two matrix-vector products, not a matrix product per vertex.
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragTint + vec4(vec3(0.3 * emission), 0.0);
        }
        """;

    // A body is plain colour: reading a white texel at every pixel only cost the software rasteriser its filtering.
    // The glow is the same over a whole draw: a uniform, not a value the rasteriser interpolates across each triangle.
    private const string PlainFragment = """
        #version 330
        in vec4 fragTint;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragTint + vec4(vec3(0.3 * emission), 0.0);
        }
        """;

    /// <summary>Where the light travels, in the engine's frame: down, a little to +x, away from a camera at −z.</summary>
    private static readonly Vector3 LightTravel = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public static LitShader Textured() => new(TexturedFragment);

    public static LitShader Plain() => new(PlainFragment);

    private unsafe LitShader(string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        // raylib hands instanced draws their transforms at the model matrix's location.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDirection"), GlFrame.ToGl(LightTravel), ShaderUniformDataType.Vec3);
        iconColorLocation = Raylib.GetShaderLocation(Shader, "iconColor");
        emissionLocation = Raylib.GetShaderLocation(Shader, "emission");
    }

    private readonly int iconColorLocation, emissionLocation;

    public Shader Shader { get; }

    /// <summary>Sets the icon tint and emission of the meshes drawn next (the body tint is the material's colour).</summary>
    public void SetLook(Vector4 iconColor, float emission)
    {
        Raylib.SetShaderValue(Shader, iconColorLocation, iconColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, emissionLocation, emission, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
