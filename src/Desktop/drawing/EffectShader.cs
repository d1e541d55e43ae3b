namespace TwoLane.Desktop.Drawing;

/// <summary>
/// One full-screen pass for a camera's image effects: colour fringes and blur growing towards the edges,
/// a glow from what is brighter than the bloom threshold, and darkened corners.
/// The source comes in two forms: with the blur's ring of samples, and without it for the middle of the picture,
/// where the blur is too weak to take them (see <see cref="ImageEffects"/>). Outside the ring the two work out
/// every pixel the same way. Each also comes without the glow, for cameras that have none: the software renderer
/// takes the glow's sixteen samples for every pixel even while its intensity is 0, unless the code is left out.
/// </summary>
internal static class EffectShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string Fragment(bool blurRing, bool glow) => "#version 330\n" + (blurRing ? "#define BLUR_RING\n" : "")
        + (glow ? "#define GLOW\n" : "") + FragmentSource;

    const string FragmentSource = """
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float vignette;
        uniform float aberration;
        uniform float blur;
        uniform float bloomThreshold;
        uniform float bloomIntensity;
        out vec4 finalColor;
        const vec2 ring[8] = vec2[](vec2(1.0, 0.0), vec2(0.707, 0.707), vec2(0.0, 1.0), vec2(-0.707, 0.707),
                                    vec2(-1.0, 0.0), vec2(-0.707, -0.707), vec2(0.0, -1.0), vec2(0.707, -0.707));
        void main()
        {
            // The pass maps the image onto a target of its own size, texel for pixel. Where a pixel reads comes from
            // its own position rather than from coordinates spread over the quad, so it reads the same texels
            // whichever part of the picture a quad covers.
            vec2 uv = gl_FragCoord.xy * texel;
            vec2 d = uv - 0.5;
            float edge = length(d) * 1.41421; // 0 at the centre, 1 in the corners
            vec2 shift = d * aberration * 0.02;
            vec3 centre = texture(texture0, uv).rgb;
            vec3 c = centre;
            // The image is read texel by texel: a shift or a blur ring under half a texel reads the very texel
            // at uv, so those samples are skipped where they could change nothing (most of the picture).
            vec2 shiftTexels = abs(shift) / texel;
            if (max(shiftTexels.x, shiftTexels.y) >= 0.5)
                c = vec3(texture(texture0, uv + shift).r, c.g, texture(texture0, uv - shift).b);
            float b = clamp(blur * edge * edge, 0.0, 1.0);
        #ifdef BLUR_RING
            if (6.0 * b >= 0.5)
            {
                vec3 sum = vec3(0.0);
                for (int i = 0; i < 8; i++) sum += texture(texture0, uv + ring[i] * texel * 6.0 * b).rgb;
                c = mix(c, sum / 8.0, b);
            }
            else
        #endif
            c = mix(c, centre, b);
        #ifdef GLOW
            if (bloomIntensity > 0.0)
            {
                vec3 glow = vec3(0.0);
                for (int i = 0; i < 8; i++)
                {
                    glow += max(texture(texture0, uv + ring[i] * texel * 4.0).rgb - bloomThreshold, 0.0);
                    glow += max(texture(texture0, uv + ring[i] * texel * 10.0).rgb - bloomThreshold, 0.0);
                }
                c += glow / 16.0 * bloomIntensity;
            }
        #endif
            c *= 1.0 - clamp(vignette, 0.0, 1.0) * smoothstep(0.35, 1.0, edge);
            finalColor = vec4(c, 1.0);
        }
        """;
}
