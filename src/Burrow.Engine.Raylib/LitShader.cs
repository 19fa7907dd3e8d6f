using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Our shader: a texture times a colour, lit by one directional light and an ambient term, with a texture offset
/// and scale; then a highlight by glossiness, a rim colour at the outline and an emission colour, each adding
/// nothing unless the material sets it (the named set of <see cref="Burrow.Engine.Rendering.MaterialProperties"/>).
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same, with each instance's model matrix read from a per-instance attribute; mvp then holds only
    // the view and projection.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int lit;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform vec3 rimColor;
        uniform float glossiness;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 normal = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            if (lit == 1)
            {
                float diffuse = max(dot(normal, -lightDir), 0.0);
                color.rgb *= ambient + lightColor * diffuse;
                if (glossiness > 0.0)
                {
                    vec3 halfway = normalize(toEye - lightDir);
                    float highlight = pow(max(dot(normal, halfway), 0.0), mix(4.0, 96.0, glossiness));
                    color.rgb += lightColor * highlight * glossiness * step(0.0, diffuse - 0.0001);
                }
            }
            float rim = 1.0 - max(dot(normal, toEye), 0.0);
            color.rgb += rimColor * rim * rim * rim + emission;
            finalColor = color;
        }
        """;

    private readonly int texOffset;
    private readonly int texScale;
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambient;
    private readonly int lit;
    private readonly int viewPos;
    private readonly int emission;
    private readonly int rimColor;
    private readonly int glossiness;

    /// <summary>
    /// Compiles the shader. The instanced one reads each instance's matrix from the attribute raylib's
    /// instanced draw fills; <see cref="IsReady"/> says whether it compiled.
    /// </summary>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        IsReady = Shader.Id != Rlgl.GetShaderIdDefault();
        if (instanced && IsReady)
        {
            // raylib's instanced draw binds the matrices at the model-matrix slot of the shader's locations.
            int attribute = GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
            IsReady = attribute >= 0;
        }
        texOffset = GetShaderLocation(Shader, "texOffset");
        texScale = GetShaderLocation(Shader, "texScale");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambient = GetShaderLocation(Shader, "ambient");
        lit = GetShaderLocation(Shader, "lit");
        viewPos = GetShaderLocation(Shader, "viewPos");
        emission = GetShaderLocation(Shader, "emission");
        rimColor = GetShaderLocation(Shader, "rimColor");
        glossiness = GetShaderLocation(Shader, "glossiness");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader did not compile or link (raylib then hands out its default shader).</summary>
    public bool IsReady { get; }

    /// <summary>The scene's light, and the eye that highlights and rims are seen from, all in render space.</summary>
    public void SetLight(Vector3 directionInRenderSpace, Vector3 color, Vector3 ambientColor, Vector3 eyeInRenderSpace)
    {
        SetShaderValue(Shader, viewPos, eyeInRenderSpace, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightDir, Vector3.Normalize(directionInRenderSpace), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector2 offset, Vector2 scale, bool isLit, in SurfaceExtras extras)
    {
        SetShaderValue(Shader, emission, extras.Emission, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, rimColor, extras.Rim, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, glossiness, extras.Glossiness, ShaderUniformDataType.Float);
        SetShaderValue(Shader, texOffset, offset, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, texScale, scale, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, lit, isLit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => UnloadShader(Shader);
}
