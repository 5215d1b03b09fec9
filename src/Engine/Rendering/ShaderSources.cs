/*
 * Builds the GLSL text for two passes: a depth pass that writes only depth, and a lit pass that
 * compares each fragment against such depth through shadowMap. The bodies carry no version line,
 * because GLSL wants it ahead of everything but comments and blank space; Variant puts it first,
 * then the defines, then the body, so a body compiles only after going through Variant. The
 * switches are resolved by the preprocessor, while unlit and shadowsOn are uniforms that can
 * change between draws of one program. Both vertex bodies start with the same palette code, so a
 * batch member is placed identically in either pass.
 */
namespace Tapchain.Engine.Rendering;

/// <summary>
/// GLSL 330 sources of the lit and depth shaders. PALETTE selects the batch variant: each vertex
/// names its member (in the second texture coordinate), whose world matrix, colour and emission
/// come from the palette texture (see <see cref="Palette"/>).
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// A member owns eight texels in a row, 128 members to a palette row, so the texture must be at
    /// least 1024 texels wide. With paletteBase 120 and member 10, p is 130 and the slot starts at
    /// texel (16, 1). Adding 0.5 before the cast stops an index that arrives as 9.9999 from
    /// truncating to 9. Texels 0 to 3 are the columns of the world matrix.
    /// </summary>
    private const string PaletteFetch = """
        #ifdef PALETTE
        in vec2 vertexTexCoord2;
        uniform sampler2D palette;
        uniform int paletteBase;
        ivec2 Slot()
        {
            int p = paletteBase + int(vertexTexCoord2.x + 0.5);
            return ivec2((p % 128) * 8, p / 128);
        }
        mat4 PaletteModel(ivec2 at)
        {
            return mat4(texelFetch(palette, at, 0), texelFetch(palette, at + ivec2(1, 0), 0),
                        texelFetch(palette, at + ivec2(2, 0), 0), texelFetch(palette, at + ivec2(3, 0), 0));
        }
        #endif
        """;

    /// <summary>
    /// The blank first line ends the #endif that closes the palette code; without it the next
    /// declaration would run into that directive. In a batch mvp must hold view and projection
    /// only, since the model matrix is applied here; otherwise mvp must already include it. Texel 4
    /// is the colour, and texels 5 to 7 hold the normal matrix columns in xyz with emission red,
    /// green and blue in their w.
    /// </summary>
    public const string LitVertex = PaletteFetch + """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        out vec3 fragEmission;
        void main()
        {
        #ifdef PALETTE
            ivec2 at = Slot();
            mat4 model = PaletteModel(at);
            vec4 n0 = texelFetch(palette, at + ivec2(5, 0), 0);
            vec4 n1 = texelFetch(palette, at + ivec2(6, 0), 0);
            vec4 n2 = texelFetch(palette, at + ivec2(7, 0), 0);
            mat3 normalMatrix = mat3(n0.xyz, n1.xyz, n2.xyz);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
            fragColor = vertexColor * texelFetch(palette, at + ivec2(4, 0), 0);
            fragEmission = vec3(n0.w, n1.w, n2.w);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
            fragEmission = vec3(0.0);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(normalMatrix * vertexNormal);
            fragLightPos = lightVP * world;
        }
        """;

    /// <summary>
    /// Shadow returns 1 for lit and 0 for shadowed, and points outside the map count as lit. The
    /// bias grows as light grazes the surface: ndl 0.5 gives 0.002, and from 0.7 up it stays at
    /// 0.0012. The sampler2DShadow lookup needs depth comparison enabled on the texture, which
    /// ShadowMap does. Normals of back faces are flipped before lighting, and glow is added last so
    /// shadow never dims it.
    /// </summary>
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform sampler2DShadow shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        float Shadow(float ndl)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - ndl), 0.0012);
            vec3 at = vec3(p.xy, p.z - bias);
        #ifndef SOFT_SHADOWS
            // Each lookup compares and filters four texels at once.
            return texture(shadowMap, at);
        #else
            // 2x2 filtered lookups a texel either side: a soft edge over about four texels.
            vec2 d = vec2(shadowTexel);
            float lit = texture(shadowMap, at + vec3(-d.x, -d.y, 0.0)) + texture(shadowMap, at + vec3(d.x, -d.y, 0.0))
                      + texture(shadowMap, at + vec3(-d.x, d.y, 0.0)) + texture(shadowMap, at + vec3(d.x, d.y, 0.0));
            return lit * 0.25;
        #endif
        }

        void main()
        {
        #ifdef UNTEXTURED
            vec4 base = colDiffuse * fragColor;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
            vec3 glow = emission + fragEmission;
            if (unlit != 0)
            {
                finalColor = vec4(base.rgb + glow, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -lightDir), 0.0);
            float shadow = shadowsOn != 0 ? Shadow(ndl) : 1.0;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * ndl * shadow) + glow;
            finalColor = vec4(lit, base.a);
        }
        """;

    /// <summary>
    /// Follows the same mvp rule as the lit vertex body, and needs the blank first line for the
    /// same reason.
    /// </summary>
    public const string DepthVertex = PaletteFetch + """

        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
        #ifdef PALETTE
            gl_Position = mvp * PaletteModel(Slot()) * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The colour goes nowhere when drawing into ShadowMap, which attaches only a depth texture;
    /// the depth comes from gl_Position.
    /// </summary>
    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The source with its switches: PALETTE (batches), UNTEXTURED (no albedo read), SOFT_SHADOWS (2×2 filtered lookups).</summary>
    public static string Variant(string body, bool palette, bool untextured, bool softShadows) =>
        "#version 330\n" + (palette ? "#define PALETTE\n" : "") + (untextured ? "#define UNTEXTURED\n" : "") +
        (softShadows ? "#define SOFT_SHADOWS\n" : "") + body;
}
