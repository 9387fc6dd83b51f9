namespace Keyhole.Desktop;

/// <summary>
/// The one shader of the scene (GLSL 330). Lighting is computed in our own world space (positions
/// through matModel, before the view mirrors Z), so light directions and normals are ours as they
/// are. The names of the matrices and attributes are raylib's, so <c>DrawMesh</c> fills them.
/// </summary>
public static class SceneShader
{
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float uvScale;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord * uvScale;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform float shininess;
        // 1 for a model that mirrors: its outer faces reach the screen the other way round.
        uniform float mirrored;

        uniform vec3 ambient;
        uniform float exposure;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;

        uniform int lightCount;
        // xyz position, w type (0 point, 1 spot, 2 directional)
        uniform vec4 lightPosType[MAX_LIGHTS];
        // xyz the direction the light shines, w cosine of half the spot cone
        uniform vec4 lightDirCone[MAX_LIGHTS];
        // rgb colour times intensity, w range
        uniform vec4 lightColorRange[MAX_LIGHTS];

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor;
            vec3 color;
            if (unlit > 0.5)
            {
                color = albedo.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (gl_FrontFacing == (mirrored > 0.5)) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 diffuse = ambient;
                vec3 specular = vec3(0.0);
                float exponent = 4.0 + 120.0 * clamp(shininess, 0.0, 1.0);
                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= lightCount) break;
                    vec3 l;
                    float attenuation = 1.0;
                    int type = int(lightPosType[i].w + 0.5);
                    if (type == 2)
                    {
                        l = -normalize(lightDirCone[i].xyz);
                    }
                    else
                    {
                        vec3 d = lightPosType[i].xyz - fragPosition;
                        float dist = length(d);
                        l = d / max(dist, 1e-4);
                        float range = max(lightColorRange[i].w, 1e-3);
                        float window = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
                        if (window <= 0.0) continue;
                        attenuation = window * window / (1.0 + 2.0 * dist * dist / (range * range));
                        if (type == 1)
                        {
                            float outer = lightDirCone[i].w;
                            float inner = mix(outer, 1.0, 0.3);
                            attenuation *= smoothstep(outer, inner, dot(-l, normalize(lightDirCone[i].xyz)));
                        }
                    }
                    // A little wrap keeps the shadowed side from going flat black.
                    float ndl = max((dot(n, l) + 0.2) / 1.2, 0.0);
                    vec3 c = lightColorRange[i].rgb * attenuation;
                    diffuse += c * ndl;
                    vec3 h = normalize(l + v);
                    specular += c * pow(max(dot(n, h), 0.0), exponent) * shininess * step(0.0, dot(n, l));
                }
                color = albedo.rgb * diffuse * exposure + specular;
            }
            color += emission;
            // A soft shoulder on the brightest channel: up to 0.75 colours pass unchanged, brighter
            // ones roll off towards 1 keeping their hue (a flame stays orange instead of going white).
            float peak = max(color.r, max(color.g, color.b));
            if (peak > 0.75) color *= (0.75 + 0.25 * (1.0 - exp(-(peak - 0.75) / 0.25))) / peak;
            float dist = length(viewPos - fragPosition);
            float fog = clamp(exp(-fogDensity * dist), 0.0, 1.0);
            color = mix(fogColor, color, fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>The comparison shader of the bare benchmark: colour times texture, nothing else.</summary>
    public const string PlainFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * baseColor;
        }
        """;
}
