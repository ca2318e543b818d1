namespace Moonwake.Engine;

/// <summary>
/// The one GLSL 330 shader every surface is drawn with: texture times colour, ambient, up to four point lights
/// and one spot (the flashlight) with a smooth cone, squared-distance falloff, exponential-squared fog, a little
/// dither against banding in the dark. Lighting is done in a gamma-2 linear space (square in, root out),
/// which is cheap on a software renderer. Positions and normals are in the engine's world space.
/// </summary>
internal static class LightingShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The opaque variant has no discard, so the software rasteriser can reject hidden fragments before shading.</summary>
    public static string Fragment(bool cutout) => FragmentSource.Replace("CUTOUT", cutout ? "if (tex.a < 0.02) discard;" : "");

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 tiling;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform float brightness;
        uniform vec4 fogParams;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        uniform vec4 spotPosRange;
        uniform vec4 spotDirCos;
        uniform vec4 spotColorInner;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * tiling) * colDiffuse;
            CUTOUT
            if (unlit == 1) { finalColor = vec4(tex.rgb + emission, tex.a); return; }
            vec3 albedo = tex.rgb * tex.rgb;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosRange[i].xyz - fragPosition;
                float dist = max(length(d), 1e-4);
                float att = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                light += pointColor[i] * (max(dot(n, d / dist), 0.0) * att * att);
            }
            if (spotPosRange.w > 0.0)
            {
                vec3 d = spotPosRange.xyz - fragPosition;
                float dist = max(length(d), 1e-4);
                vec3 l = d / dist;
                float cone = smoothstep(spotDirCos.w, spotColorInner.w, dot(-l, spotDirCos.xyz));
                float att = clamp(1.0 - dist / spotPosRange.w, 0.0, 1.0);
                light += spotColorInner.rgb * (max(dot(n, l), 0.0) * att * att * cone);
            }
            vec3 c = sqrt(albedo * light * brightness) + emission;
            if (fogParams.a > 0.0)
            {
                float fd = fogParams.a * length(viewPos - fragPosition);
                c = mix(fogParams.rgb, c, exp(-fd * fd));
            }
            c += (fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453) - 0.5) / 255.0;
            finalColor = vec4(c, tex.a);
        }
        """;
}
