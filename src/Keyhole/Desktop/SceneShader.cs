using System.Globalization;
using System.Text;

namespace Keyhole.Desktop;

/// <summary>How a variant of the scene shader treats the highlights.</summary>
public enum SpecularMode
{
    /// <summary>No highlights (a material with no shininess).</summary>
    None,
    /// <summary>The highlight's power is a power of two: reached by squaring, exactly.</summary>
    Squared,
    /// <summary>Any other power, through pow.</summary>
    Power,
}

/// <summary>
/// Which variant of the scene shader draws an object: the lights that reach it (spot lights and the
/// rest), whether it has highlights, whether it is unlit, whether the scene has fog.
/// </summary>
/// <para>
/// <c>Shade</c>: the room's corners darkened (contact shading from the room's inside box);
/// <c>Relief</c>: the texture's height (its alpha) lights as surface relief; <c>Rim</c>: a warm edge
/// light that makes something the player can press stand out from what is behind it; <c>Grade</c>:
/// the film's toe and colour of <see cref="SceneShader.GradeGlsl"/> (else the stretch to the window
/// grades the picture); <c>VertexPlain</c>: weaker point and directional lights after the pixel ones,
/// lit at the vertices and blended across the faces (diffuse only), where a pixel's work is dear.
/// </para>
public readonly record struct ShaderKey(int Spots, int Plain, SpecularMode Specular, int Squarings, bool Unlit, bool Fog,
    bool Shade = false, bool Relief = false, bool Rim = false, bool Grade = false, int VertexPlain = 0, bool Instanced = false)
{
    /// <summary>Every light slot the variant reads: those lit per pixel, then those lit per vertex.</summary>
    public int Lights => Spots + Plain + VertexPlain;

    /// <summary>The lights lit at every pixel (slots 0 .. PixelLights-1).</summary>
    public int PixelLights => Spots + Plain;

    /// <summary>The variant for an unlit surface.</summary>
    public static ShaderKey ForUnlit(bool fog, bool grade = false) => new(0, 0, SpecularMode.None, 0, true, fog, Grade: grade);
}

/// <summary>
/// The shaders of the scene (GLSL 330). Lighting is computed in our own world space (positions
/// through matModel, before the view mirrors Z), so light directions and normals are ours as they
/// are. The names of the matrices and attributes are raylib's, so <c>DrawMesh</c> fills them.
/// <para>
/// There is one fragment shader for each mix of lights an object receives (see <see cref="ShaderKey"/>):
/// every light is written out in full with fixed slots, so a software rasteriser runs straight code
/// with no loop, no per-light branch and no work for lights that cannot reach the object. Slots
/// 0..Spots-1 hold spot lights, the next Plain slots point and directional lights.
/// </para>
/// <para>
/// What the slots hold (the renderer fills them):
/// spot: lightPosType = (position, -outer * k), lightDirCone = (direction, k) with
/// k = 1 / (inner - outer) on the cosines of the cone, lightColorRange = (colour * intensity, 1 / range²);
/// point: lightPosType = (position, 1), lightColorRange = (colour * intensity, 1 / range²);
/// directional: lightPosType = (-direction, 0), lightColorRange = (colour * intensity, 0).
/// </para>
/// </summary>
public static class SceneShader
{
    /// <summary>Most lights one object is lit by.</summary>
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

    private static void Check(ShaderKey key)
    {
        if (key.Spots < 0 || key.Plain < 0 || key.VertexPlain < 0 || key.Lights > MaxLights)
            throw new ArgumentOutOfRangeException(nameof(key), "between 0 and " + MaxLights + " lights");
    }

    /// <summary>
    /// The vertex shader of one variant: <see cref="Vertex"/>, or with its vertex lights summed into
    /// fragVertexLight (the same fall-off and wrapped diffuse as a pixel light, at the vertex's normal).
    /// </summary>
    public static string VertexFor(ShaderKey key)
    {
        Check(key);
        return key.Instanced ? Instance(VertexLit(key)) : VertexLit(key);
    }

    /// <summary>
    /// A vertex shader drawn instanced: each instance's model matrix comes as the attribute
    /// instanceTransform, and mvp is the view and projection alone.
    /// </summary>
    public static string Instance(string vertex)
    {
        var s = new StringBuilder(vertex);
        Swap(s, "uniform mat4 matModel;\n", "in mat4 instanceTransform;\n");
        Swap(s, "uniform mat4 matNormal;\n", "");
        Swap(s, "fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));",
            "vec4 world = instanceTransform * vec4(vertexPosition, 1.0);\n    fragPosition = world.xyz;");
        Swap(s, "fragNormal = normalize(mat3(matNormal) * vertexNormal);",
            "fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);");
        Swap(s, "gl_Position = mvp * vec4(vertexPosition, 1.0);", "gl_Position = mvp * world;");
        return s.ToString();

        static void Swap(StringBuilder s, string from, string to)
        {
            string text = s.ToString();
            int at = text.IndexOf(from, StringComparison.Ordinal);
            if (at < 0 || text.IndexOf(from, at + 1, StringComparison.Ordinal) >= 0)
                throw new InvalidOperationException("the vertex shader has no single line '" + from.Trim() + "' to draw instanced");
            s.Replace(from, to, at, from.Length);
        }
    }

    private static string VertexLit(ShaderKey key)
    {
        if (key.Unlit || key.VertexPlain == 0) return Vertex;
        // The plain vertex shader with the light slots declared before its main and the lights summed
        // at the end of it.
        var s = new StringBuilder(Vertex.Length + 512 * key.VertexPlain);
        s.Append(Vertex, 0, Vertex.LastIndexOf('}'));
        s.Replace("void main()", "uniform vec4 lightPosType[8];\nuniform vec4 lightColorRange[8];\nout vec3 fragVertexLight;\n\nvoid main()");
        s.Append("    vec3 d, l, c, light = vec3(0.0);\n    float d2, x, window;\n");
        for (int i = key.PixelLights; i < key.Lights; i++)
        {
            string k = i.ToString(CultureInfo.InvariantCulture);
            s.Append($"    d = lightPosType[{k}].xyz - fragPosition * lightPosType[{k}].w;\n");
            s.Append(Reach(k));
            s.Append("    light += c * " + Wrapped("dot(fragNormal, l)") + ";\n");
        }
        s.Append("    fragVertexLight = light;\n}\n");
        return s.ToString();
    }

    /// <summary>
    /// What light slot k gives where d points from the surface to it: l, the way to the light, and c,
    /// its colour after the fall-off over its range (the renderer's Attenuation, the same curve).
    /// </summary>
    private static string Reach(string k) => $"""
            d2 = max(dot(d, d), 1e-8);
            l = d * inversesqrt(d2);
            x = d2 * lightColorRange[{k}].w;
            window = clamp(1.0 - x, 0.0, 1.0);
            c = lightColorRange[{k}].rgb * (window * window / (1.0 + 2.0 * x));

        """;

    /// <summary>The diffuse share at n·l, a little wrapped so the shadowed side does not go flat black.</summary>
    private static string Wrapped(string ndl) => $"max({ndl} * (1.0 / 1.2) + (0.2 / 1.2), 0.0)";

    /// <summary>The fragment shader of one variant.</summary>
    public static string Fragment(ShaderKey key)
    {
        Check(key);
        var s = new StringBuilder(4096);
        s.Append("""
            #version 330
            in vec3 fragPosition;
            in vec3 fragNormal;
            in vec2 fragTexCoord;

            uniform sampler2D texture0;
            uniform vec4 baseColor;
            uniform vec3 emission;
            uniform float shininess;
            uniform float specExponent;
            // 1 for a model that mirrors: its outer faces reach the screen the other way round.
            uniform float mirrored;

            uniform vec3 ambient;
            uniform float exposure;
            uniform vec3 viewPos;
            uniform vec3 fogColor;
            uniform float fogDensity;

            uniform vec4 lightPosType[8];
            uniform vec4 lightDirCone[8];
            uniform vec4 lightColorRange[8];

            // 1 when the texture's alpha is the surface's alpha (glass), 0 when it is its height.
            uniform float texAlpha;
            // Height of the texture's relief in scene units.
            uniform float relief;
            uniform vec3 rimColor;
            // The room's inside box; roomMax.w is 1 / the reach of the corner shading.
            uniform vec4 roomMin;
            uniform vec4 roomMax;

            out vec4 finalColor;

            """);
        bool vertexLit = !key.Unlit && key.VertexPlain > 0;
        if (vertexLit) s.Append("in vec3 fragVertexLight;\n");
        s.Append("""
            void main()
            {
                vec4 tex = texture(texture0, fragTexCoord);
                vec4 albedo = vec4(tex.rgb, mix(1.0, tex.a, texAlpha)) * baseColor;

            """);
        if (key.Unlit)
        {
            s.Append("    vec3 color = albedo.rgb;\n");
        }
        else
        {
            s.Append("""
                    vec3 n = normalize(fragNormal);
                    if (gl_FrontFacing == (mirrored > 0.5)) n = -n;
                    vec3 d, l, c;
                    float d2, x, window, ndl;

                """);
            if (key.Relief)
                // The height's slope across the screen, carried back onto the surface (no tangents needed).
                s.Append("""
                        vec3 dpdx = dFdx(fragPosition), dpdy = dFdy(fragPosition);
                        vec3 r1 = cross(dpdy, n), r2 = cross(n, dpdx);
                        float det = dot(dpdx, r1);
                        vec3 grad = sign(det) * (dFdx(tex.a) * r1 + dFdy(tex.a) * r2);
                        n = normalize(abs(det) * n - relief * grad);

                    """);
            s.Append(vertexLit ? "    vec3 diffuse = ambient + fragVertexLight;\n" : "    vec3 diffuse = ambient;\n");
            bool shiny = key.Specular != SpecularMode.None && key.PixelLights > 0;
            if (shiny) s.Append("    vec3 v = normalize(viewPos - fragPosition);\n    vec3 specular = vec3(0.0);\n    vec3 h;\n    float sp;\n");
            for (int i = 0; i < key.PixelLights; i++)
            {
                string k = i.ToString(CultureInfo.InvariantCulture);
                bool spot = i < key.Spots;
                if (spot) s.Append($"    d = lightPosType[{k}].xyz - fragPosition;\n");
                // A directional light has w = 0 (d is then its reversed direction) and 1 / range² = 0.
                else s.Append($"    d = lightPosType[{k}].xyz - fragPosition * lightPosType[{k}].w;\n");
                s.Append(Reach(k));
                if (spot)
                    s.Append($"""
                            x = clamp(dot(-l, lightDirCone[{k}].xyz) * lightDirCone[{k}].w + lightPosType[{k}].w, 0.0, 1.0);
                            c *= x * x * (3.0 - 2.0 * x);

                        """);
                s.Append("    ndl = dot(n, l);\n    diffuse += c * " + Wrapped("ndl") + ";\n");
                if (shiny)
                {
                    s.Append("    h = normalize(l + v);\n    sp = max(dot(n, h), 0.0);\n");
                    if (key.Specular == SpecularMode.Squared)
                        for (int q = 0; q < key.Squarings; q++) s.Append("    sp *= sp;\n");
                    else s.Append("    sp = pow(sp, specExponent);\n");
                    s.Append("    specular += c * (sp * step(0.0, ndl));\n");
                }
            }
            if (key.Shade)
                // Where the floor meets a wall, two walls meet, or a wall the ceiling, less light gets in.
                s.Append("""
                        vec3 lo = (fragPosition - roomMin.xyz) * roomMax.w;
                        vec3 hi = (roomMax.xyz - fragPosition) * roomMax.w;
                        vec3 nearLo = clamp(1.0 - lo, 0.0, 1.0) * step(-0.05, lo);
                        vec3 nearHi = clamp(1.0 - hi, 0.0, 1.0) * step(-0.05, hi);
                        nearLo *= nearLo; nearHi *= nearHi;
                        float ex = max(nearLo.x, nearHi.x), ez = max(nearLo.z, nearHi.z);
                        float occluded = nearLo.y * (ex + ez) + ex * ez + 0.5 * nearHi.y * (ex + ez);
                        diffuse *= 1.0 - 0.5 * min(occluded, 1.0);

                    """);
            s.Append(shiny
                ? "    vec3 color = albedo.rgb * diffuse * exposure + specular * shininess;\n"
                : "    vec3 color = albedo.rgb * diffuse * exposure;\n");
            if (key.Rim)
            {
                if (!shiny) s.Append("    vec3 v = normalize(viewPos - fragPosition);\n");
                s.Append("    float rim = 1.0 - max(dot(n, v), 0.0);\n    color += rimColor * (rim * rim * rim);\n");
            }
        }
        s.Append("""
                color += emission;
                // A soft shoulder on the brightest channel: up to 0.75 colours pass unchanged, brighter
                // ones roll off towards 1 keeping their hue (a flame stays orange instead of going white).
                float peak = max(color.r, max(color.g, color.b));
                if (peak > 0.75) color *= (0.75 + 0.25 * (1.0 - exp(-(peak - 0.75) / 0.25))) / peak;

            """);
        if (key.Grade) s.Append(GradeGlsl);
        if (key.Fog)
            s.Append("    color = mix(fogColor, color, clamp(exp(-fogDensity * length(viewPos - fragPosition)), 0.0, 1.0));\n");
        s.Append("    finalColor = vec4(color, albedo.a);\n}\n");
        return s.ToString();
    }

    /// <summary>
    /// How a variant reaches the highlight power 4 + 120 × shininess: none without shininess, by
    /// squaring when the power is a power of two (the default shininess 0.1 gives 16), else pow.
    /// </summary>
    public static (SpecularMode mode, int squarings, float exponent) SpecularOf(float shininess)
    {
        float s = Math.Clamp(shininess, 0f, 1f);
        if (s <= 0f) return (SpecularMode.None, 0, 4f);
        float exponent = 4f + 120f * s;
        for (int k = 2; k <= 6; k++)
            if (Math.Abs(exponent - (1 << k)) < 1e-3f) return (SpecularMode.Squared, k, exponent);
        return (SpecularMode.Power, 0, exponent);
    }

    /// <summary>A film's toe and a touch more colour: shadows settle, the warm light reads warmer.</summary>
    public const string GradeGlsl = """
            color = mix(color, color * color * (3.0 - 2.0 * color), 0.3);
            color = max(mix(vec3(dot(color, vec3(0.3, 0.5, 0.2))), color, 1.1), 0.0);

        """;

    /// <summary>
    /// Puts the scene, drawn into a texture, on the screen: filtered as it is stretched, graded,
    /// darkened softly towards the corners, opaque whatever alpha the scene left behind.
    /// </summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
        """ + GradeGlsl + """
            // A soft vignette: the corners fall to about 70%.
            vec2 q = fragTexCoord - 0.5;
            color *= 1.0 - 0.6 * dot(q, q);
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>The stretch alone, ungraded (to weigh what the grade costs).</summary>
    public const string PlainCompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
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
