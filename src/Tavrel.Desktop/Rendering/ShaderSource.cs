/*
 * Holds the GLSL text of two programs, each a vertex and a fragment stage that must be linked
 * together, since the names and types passed between stages have to match. The lit pair shades a
 * surface and darkens it by comparing its depth from the light with the value in shadowMap; the
 * depth pair writes depth with a constant colour. In the lit fragment stage, mode picks how early
 * the work ends: unlit and the back faces of liquid return before any lighting, while glass runs
 * the full path and then gains highlight and opacity. Names such as vertexPosition, mvp, matModel,
 * texture0 and colDiffuse are the ones raylib looks up by default, so renaming one breaks its
 * automatic binding.
 */
namespace Tavrel.Desktop.Rendering;

/// <summary>GLSL 330 sources (the version Mesa's software renderer compiles).</summary>
internal static class ShaderSource
{
    /// <summary>
    /// The world position is worked out once and feeds both the fragment's plane cut and lightVP,
    /// so plane, viewPos and lightVP must be in world space; mvp gets the raw vertex and so must
    /// already include the model matrix. fragLightPos goes out undivided, and shadowAt divides by w
    /// and maps −1..1 to 0..1: a light-space x of 0 reads the middle of the map, at 0.5. Points
    /// outside the map count as lit. Where two of the four corner taps are lit and the other five
    /// all are, the result is 7/9, about 0.78.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // mode: 0 lit, 1 unlit, 2 liquid (lit, cut by plane, back faces are the surface), 3 glass.
    public const string LitFragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 plane;
        uniform vec4 surfaceColor;
        uniform float shadowOn;
        uniform float shadowStrength;
        uniform float toon;
        uniform float rimAmount;
        uniform float shadowTexel;
        uniform int mode;
        out vec4 finalColor;

        float shadowAt(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, lightDir)), 0.0008);
            // The four corner taps first: where they agree the texel lies wholly in light or in shadow, and the
            // other five would only say the same.
            float d = p.z - bias;
            float lit = 0.0;
            for (int x = -1; x <= 1; x += 2)
                for (int y = -1; y <= 1; y += 2)
                    lit += (d > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
            if (lit == 0.0 || lit == 4.0)
                return lit * 0.25;
            lit += (d > texture(shadowMap, p.xy).r) ? 0.0 : 1.0;
            lit += (d > texture(shadowMap, p.xy + vec2(-1.0, 0.0) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (d > texture(shadowMap, p.xy + vec2(1.0, 0.0) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (d > texture(shadowMap, p.xy + vec2(0.0, -1.0) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (d > texture(shadowMap, p.xy + vec2(0.0, 1.0) * shadowTexel).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            if (mode == 2 && dot(vec4(fragWorldPos, 1.0), plane) > 0.0)
                discard;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (mode == 1)
            {
                finalColor = base;
                return;
            }
            if (mode == 2 && !gl_FrontFacing)
            {
                finalColor = vec4(surfaceColor.rgb, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing)
                n = -n;
            float ndl = max(dot(n, lightDir), 0.0);
            // A gentle toon band: blend the smooth term with a stepped one.
            float banded = smoothstep(0.05, 0.12, ndl) * 0.55 + smoothstep(0.45, 0.55, ndl) * 0.45;
            float diffuse = mix(ndl, banded, toon);
            float sh = shadowOn > 0.5 ? shadowAt(n) : 1.0;
            diffuse *= mix(1.0, sh, shadowStrength);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragWorldPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rimAmount;
            vec3 light = ambient + lightColor * diffuse;
            vec3 rgb = base.rgb * light + rim * (ambientSky * 0.6 + 0.4) * sh;
            float alpha = base.a;
            if (mode == 3)
            {
                float shine = pow(max(dot(reflect(-lightDir, n), v), 0.0), 40.0);
                rgb += shine * lightColor;
                alpha = clamp(base.a + rim + shine, 0.0, 1.0);
            }
            finalColor = vec4(rgb, alpha);
        }
        """;

    /// <summary>
    /// Takes position alone, as no later step needs normals or colours. For depths written here to
    /// be comparable in shadowAt, mvp must equal the lit pass's lightVP times matModel; otherwise
    /// shadows shift away from their casters.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour is the same everywhere, so only the depth from rasterisation tells surfaces
    /// apart. With no discard and no texture read, a triangle leaves depth over its whole area,
    /// even where its texture is transparent or the lit stage would cut it by the plane.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
