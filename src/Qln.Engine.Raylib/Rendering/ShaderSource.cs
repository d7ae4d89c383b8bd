/*
 * Holds the shader texts that ShaderProgram compiles, with Variant choosing between a plain and an
 * instanced build of the same text. The depth pair fills the shadow maps from the light's view,
 * and the lit pair compares against them while shading. Uniform and attribute names are a contract
 * with the C# code that looks them up by string, so both sides must change together.
 */
namespace Qln.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources of the lit pass and the shadow depth pass (shadows use a depth-compare sampler). One text serves the plain and the instanced
/// variant: <c>#define INSTANCED</c> switches the model matrix from a uniform to a per-instance attribute.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// Must equal the literal 4 in LitFragment's point-light arrays; raising only this constant
    /// would let callers upload more lights than the shader declares.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The define goes right after the version line because GLSL wants #version first. The match
    /// needs that exact line with a \n ending; without it the text comes back unchanged and builds
    /// as the plain variant.
    /// </summary>
    public static string Variant(string source, bool instanced) =>
        source.Replace("#version 330\n", instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n", StringComparison.Ordinal);

    /// <summary>
    /// In the plain variant raylib's mvp already includes the model matrix; in the instanced one it
    /// holds only view and projection, so each instance's matrix is multiplied in here. World
    /// position feeds both point lighting and the light-space coordinate. Normals leave
    /// unnormalized, and the fragment stage normalizes them after interpolation.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        // Past raylib's fixed attribute slots (0-7): a mesh's vertex array keeps the per-instance state it was
        // last drawn with, and a linker-chosen slot could land on the normals or colours of the plain shader.
        layout(location = 8) in mat4 instanceTransform;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // Instances carry rotation and uniform-ish scale only, so the upper 3x3 serves for normals.
            vec3 normal = mat3(model) * vertexNormal;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            vec3 normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normal;
            fragColor = vertexColor;
            fragLightSpace = lightViewProj * world;
        }
        """;

    /// <summary>
    /// Points outside the light's box count as lit, and the smaller of the two map results wins, so
    /// a caster in either map darkens. The bias is 0.0008 for a surface facing the light and
    /// 0.00125 when the dot product is 0.5. Ambient is scaled from 0.6 for normals facing down to
    /// 1.0 facing up. Point lights fade with the square of the remaining range: at distance 5 with
    /// range 10, 0.5 squared gives 0.25. Ranges must be above zero, since distance is divided by
    /// them.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;

        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int pointLightCount;
        uniform vec3 pointLightPosition[4];
        uniform vec3 pointLightColor[4];
        uniform float pointLightRange[4];
        uniform int shadowsEnabled;
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow staticShadowMap;
        uniform float shadowTexel;

        out vec4 finalColor;

        float shadowFactor(vec3 normal)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Slope-scaled bias: grazing surfaces need more to stay free of acne.
            float bias = max(0.0025 * (1.0 - dot(normal, -lightDirection)), 0.0008);
            // Four filtered comparisons half a texel apart: each blends four depth tests, so sixteen in all.
            float lit = 0.0;
            for (int x = 0; x < 2; x++)
                for (int y = 0; y < 2; y++)
                {
                    vec3 at = vec3(p.xy + (vec2(x, y) - 0.5) * shadowTexel, p.z - bias);
                    lit += min(texture(shadowMap, at), texture(staticShadowMap, at));
                }
            return lit * 0.25;
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (unlit == 1)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            float shadow = (shadowsEnabled == 1 && diffuse > 0.0) ? shadowFactor(normal) : 1.0;
            // Sky-to-ground tint on the ambient term keeps unlit sides from looking flat.
            vec3 ambient = ambientColor * (0.8 + 0.2 * normal.y);
            vec3 light = ambient + lightColor * diffuse * shadow;
            for (int i = 0; i < pointLightCount; i++)
            {
                vec3 toLight = pointLightPosition[i] - fragPosition;
                float distance = length(toLight);
                float falloff = clamp(1.0 - distance / pointLightRange[i], 0.0, 1.0);
                light += pointLightColor[i] * max(dot(normal, toLight / max(distance, 0.0001)), 0.0) * falloff * falloff;
            }
            finalColor = vec4(base.rgb * light + emission, base.a);
        }
        """;

    /// <summary>
    /// Needs no light uniform: ShadowMap.Begin installs the light's view and projection as raylib's
    /// current matrices, so mvp already maps into the map's clip space.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        #ifdef INSTANCED
        // Past raylib's fixed attribute slots (0-7): a mesh's vertex array keeps the per-instance state it was
        // last drawn with, and a linker-chosen slot could land on the normals or colours of the plain shader.
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;

        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The colour goes nowhere, as ShadowMap attaches only a depth texture; the GPU writes depth
    /// from gl_Position by itself.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
