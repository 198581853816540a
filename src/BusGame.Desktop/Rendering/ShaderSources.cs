namespace BusGame.Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit surface shader (plain and instanced) and the sky.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// A matte surface takes the sun and the sky's light at its corners: the faces are flat, so that
    /// is the same light, and a software rasteriser then shades each pixel with a multiply, the fog
    /// and only the lamps (which need the pixel's own distance).
    /// </summary>
    private const string VertexLitRule = """
        #if !defined(UNLIT) && !defined(SPECULAR) && !defined(DOUBLE_SIDED)
        #define VERTEX_LIT
        #endif

        """;

    public const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTiling;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragRawTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragClip;
        #ifdef VERTEX_LIT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec3 fragLight;
        #endif

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            fragNormal = normalize(mat3(model) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragRawTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragClip = gl_Position;
        #ifdef VERTEX_LIT
            // The same light as the per-pixel path below.
            vec3 ambient = mix(ambientGround, ambientSky, fragNormal.y * 0.5 + 0.5);
            float diffuse = clamp((dot(fragNormal, -sunDir) + 0.15) / 1.15, 0.0, 1.0);
            fragLight = ambient + sunColor * diffuse;
        #endif
        }
        """;

    /// <summary>The lit surface; the features are switched by defines (see <see cref="LitVariant"/>).</summary>
    public const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragRawTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragClip;
        #ifdef VERTEX_LIT
        in vec3 fragLight;
        #endif

        uniform sampler2D texture0;
        uniform vec4 texTiling;
        uniform sampler2D reflectionTex;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;

        uniform vec4 emissionColor;
        uniform float smoothness;

        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lightCount;
        uniform vec4 lightPosRange[4];
        uniform vec3 lightColor[4];

        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
        #ifdef UNLIT
            vec3 color = base.rgb;
        #else
        #ifdef VERTEX_LIT
            vec3 light = fragLight;
        #ifdef POINT_LIGHTS
            vec3 n = normalize(fragNormal);
        #endif
        #else
            vec3 n = normalize(fragNormal);
        #ifdef DOUBLE_SIDED
            if (dot(n, v) < 0.0) n = -n;
        #endif

            // Hemisphere ambient plus a slightly wrapped sun: soft low-poly shading without black sides.
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float ndl = dot(n, -sunDir);
            float diffuse = clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
            vec3 light = ambient + sunColor * diffuse;
        #endif
        #ifdef POINT_LIGHTS
            // w holds 1 / range: one inverse square root per lamp and no divisions.
            for (int i = 0; i < 4; i++)
            {
                if (i >= lightCount) break;
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float d2 = max(dot(d, d), 1e-8);
                float inv = inversesqrt(d2);
                float fall = clamp(1.0 - d2 * inv * lightPosRange[i].w, 0.0, 1.0);
                light += lightColor[i] * (fall * fall * max(dot(n, d) * inv, 0.0));
            }
        #endif
            vec3 color = base.rgb * light;
        #ifdef SPECULAR
            vec3 h = normalize(v - sunDir);
            float shininess = mix(8.0, 160.0, smoothness);
            color += sunColor * (step(0.0, ndl) * pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.7);
        #endif
        #ifdef SKY_REFLECTION
            // Sky seen in glossy paint and glass, stronger at grazing angles.
            vec3 r = reflect(-v, n);
            vec3 sky = r.y >= 0.0
                ? mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0))
                : mix(skyHorizon, ambientGround, clamp(-r.y * 2.0, 0.0, 1.0));
            float fresnel = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 4.0);
            color = mix(color, sky, clamp((0.06 + fresnel * 0.5) * smoothness, 0.0, 1.0));
        #endif
        #endif

        #ifdef REFLECTION_TEXTURE
            // A mirror's picture was drawn for this view: it is looked up where the surface lies on
            // the screen, the tiling mapping the screen rectangle that picture covers onto it.
            vec2 screen = fragClip.xy / fragClip.w;
            vec2 mirrorUv = screen * texTiling.xy + texTiling.zw;
            color = mix(color, texture(reflectionTex, mirrorUv).rgb, clamp(0.35 + smoothness * 0.6, 0.0, 1.0));
        #endif

        #ifdef EMISSION
            // Vertex colours tint the glow too, so one lamp material serves white, red and amber lamps.
            vec3 glow = emissionColor.rgb * fragColor.rgb;
        #ifdef EMISSION_MAP
            glow *= texture(emissionMap, fragRawTexCoord).rgb;
        #endif
            color += glow;
        #endif

            float alpha = base.a;
        #ifdef FOG
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, f);
        #ifdef UNLIT
            if (alpha < 0.999) alpha *= 1.0 - f;
        #endif
        #endif

            finalColor = vec4(color, alpha);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform float yFlip;
        uniform int orthographic;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vec2(ndc.x, ndc.y * yFlip);
            vec3 dir = orthographic == 1
                ? normalize(camForward + camUp * p.y * 0.35)
                : normalize(camForward + camRight * p.x * tanHalf.x + camUp * p.y * tanHalf.y);
            vec3 color;
            if (dir.y >= 0.0)
            {
                color = mix(skyHorizon, skyTop, pow(clamp(dir.y, 0.0, 1.0), 0.55));
            }
            else
            {
                color = mix(skyHorizon, groundColor, clamp(-dir.y * 4.0, 0.0, 1.0));
            }

            // The glow is under a thousandth of the sun's colour beyond 60 degrees from it: blocks of
            // pixels all that far skip it.
            float s = dot(dir, -sunDir);
            if (s > 0.5)
            {
                color += sunColor * (pow(s, 600.0) * 0.8 + pow(s, 12.0) * 0.12);
            }
            finalColor = vec4(color, 1.0);
        }
        """;

    public static string LitVertex(LitFeatures features) => "#version 330\n" + LitVariant.DefinesFor(features) + VertexLitRule + LitVertexBody;

    public static string LitFragment(LitFeatures features) => "#version 330\n" + LitVariant.DefinesFor(features) + VertexLitRule + LitFragmentBody;
}
