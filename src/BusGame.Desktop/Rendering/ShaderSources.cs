namespace BusGame.Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit surface shader (plain and instanced) and the sky.</summary>
internal static class ShaderSources
{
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
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragRawTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform sampler2D reflectionTex;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;

        uniform vec4 emissionColor;
        uniform int useEmissionMap;
        uniform int useReflectionTex;
        uniform float smoothness;
        uniform int unlit;
        uniform int doubleSided;

        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogEnabled;
        uniform int quality;
        uniform int lightCount;
        uniform vec4 lightPosRange[4];
        uniform vec3 lightColor[4];

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 color;
            if (unlit == 1)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (doubleSided == 1 && dot(n, v) < 0.0) n = -n;

                // Hemisphere ambient plus a slightly wrapped sun: soft low-poly shading without black sides.
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float ndl = dot(n, -sunDir);
                float diffuse = clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
                vec3 light = ambient + sunColor * diffuse;
                vec3 specular = vec3(0.0);
                if (quality > 0)
                {
                    for (int i = 0; i < 4; i++)
                    {
                        if (i >= lightCount) break;
                        vec3 d = lightPosRange[i].xyz - fragPosition;
                        float len = length(d);
                        float fall = clamp(1.0 - len / lightPosRange[i].w, 0.0, 1.0);
                        light += lightColor[i] * fall * fall * max(dot(n, d / max(len, 1e-4)), 0.0);
                    }

                    if (smoothness > 0.0 && ndl > 0.0)
                    {
                        vec3 h = normalize(v - sunDir);
                        float shininess = mix(8.0, 160.0, smoothness);
                        specular = sunColor * pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.7;
                    }
                }

                color = base.rgb * light + specular;

                if (smoothness > 0.0 && quality > 1)
                {
                    // Sky seen in glossy paint and glass, stronger at grazing angles.
                    vec3 r = reflect(-v, n);
                    vec3 sky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0));
                    if (r.y < 0.0) sky = mix(skyHorizon, ambientGround, clamp(-r.y * 2.0, 0.0, 1.0));
                    float fresnel = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 4.0);
                    color = mix(color, sky, clamp((0.06 + fresnel * 0.5) * smoothness, 0.0, 1.0));
                }
            }

            if (useReflectionTex == 1)
            {
                color = mix(color, texture(reflectionTex, fragRawTexCoord).rgb, clamp(0.35 + smoothness * 0.6, 0.0, 1.0));
            }

            // Vertex colours tint the glow too, so one lamp material serves white, red and amber lamps.
            vec3 glow = emissionColor.rgb * fragColor.rgb;
            if (useEmissionMap == 1) glow *= texture(emissionMap, fragRawTexCoord).rgb;
            color += glow;

            float alpha = base.a;
            if (fogEnabled == 1)
            {
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
                if (unlit == 1 && alpha < 0.999) alpha *= 1.0 - f;
            }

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
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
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

            float s = max(dot(dir, -sunDir), 0.0);
            color += sunColor * (pow(s, 600.0) * 0.8 + pow(s, 12.0) * 0.12);
            finalColor = vec4(color, 1.0);
        }
        """;

    public static string LitVertex(bool instanced) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : string.Empty) + LitVertexBody;
}
