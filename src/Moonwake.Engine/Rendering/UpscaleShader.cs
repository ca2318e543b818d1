namespace Moonwake.Engine;

/// <summary>
/// The pass that stretches a 3D view drawn below full scale over the window: bilinear, with a light unsharp mask
/// (the centre against its four neighbours one source pixel away) that gives back some of the edge contrast the
/// stretch smears. GLSL 330, over raylib's default vertex shader.
/// </summary>
internal static class UpscaleShader
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb
                   + texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb
                   + texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb
                   + texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            finalColor = vec4(clamp(c + amount * (c - n * 0.25), 0.0, 1.0), 1.0) * fragColor;
        }
        """;

    /// <summary>How hard it sharpens at a scale: nothing at full scale, up to a light touch at half.</summary>
    public static float Amount(float renderScale) => Math.Clamp((1f - renderScale) * 1.2f, 0f, 0.6f);
}
