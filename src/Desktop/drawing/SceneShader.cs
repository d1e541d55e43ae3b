namespace TwoLane.Desktop.Drawing;

/// <summary>
/// The GLSL the scene is drawn with: a three-colour ambient chosen by the normal's y and the sun, worked out at the
/// vertices (a flat face's normal is the same at every pixel), the sun's shadow looked up for each pixel, up to eight
/// more lights (point and spot) pixel by pixel where a draw has any, then linear fog by distance from the camera.
/// One source makes a program for each number of extra lights a draw can have (<see cref="Vertex"/>,
/// <see cref="Fragment"/>): the number is fixed in each, because the software renderer runs a loop of fixed length
/// far faster than one whose length it learns at draw time, and most draws, reached by none, take the program
/// without any.
/// A program may also leave out what no draw through it takes: the texture where its draws have none, and the sun's
/// shadow (or the half of it for the other kind of shadow) where its draws cannot be in one. The software renderer
/// works out both sides of every branch for each block of pixels, so code a uniform switches off still costs as much
/// as if it ran; left out, it costs nothing. A <see cref="Variant"/> with nothing left out is the general program,
/// which follows its uniforms alone.
/// Positions arrive already mirrored into the right-handed drawing space, so the lighting maths is the usual kind.
/// Texture coordinates are flipped in v because images are uploaded top row first while (0, 0) means
/// the bottom left of the image.
/// </summary>
internal static class SceneShader
{
    /// <summary>Lights besides the sun that one draw can have.</summary>
    public const int MaxLights = 8;

    /// <summary>Which kind of sun shadow a program can draw: whichever its uniforms say, none at all, or only one kind.</summary>
    public enum SunShadow { Either, None, Sharp, Soft }

    /// <summary>What a program is made for: its number of extra lights, whether its draws may be textured, and the sun
    /// shadow they may have.</summary>
    public readonly record struct Variant(int ExtraLights, bool Textured = true, SunShadow Shadow = SunShadow.Either);

    public static string Vertex(Variant variant) => Header(variant) + VertexSource;

    public static string Fragment(Variant variant) => Header(variant) + FragmentSource;

    static string Header(Variant variant)
    {
        if (variant.ExtraLights is < 0 or > MaxLights) throw new ArgumentOutOfRangeException(nameof(variant), variant.ExtraLights, "extra lights");
        var header = "#version 330\n";
        if (variant.ExtraLights > 0) header += $"#define EXTRA_LIGHTS {variant.ExtraLights}\n";
        if (!variant.Textured) header += "#define NO_TEXTURE\n";
        header += variant.Shadow switch
        {
            SunShadow.None => "#define NO_SHADOW\n",
            SunShadow.Sharp => "#define SHARP_SHADOW\n",
            SunShadow.Soft => "#define SOFT_SHADOW\n",
            _ => "",
        };
        return header;
    }

    // 1 where the sun is hidden from this pixel, 0 where it shines, between at soft edges.
    const string SunHidden = """
        float sunHidden()
        {
            vec3 q = fragShadow;
            if (q.x < 0.0 || q.x > 1.0 || q.y < 0.0 || q.y > 1.0 || q.z > 1.0) return 0.0;
            float bias = 0.002;
        #ifdef SHARP_SHADOW
            return q.z - bias > texture(shadowMap, q.xy).r ? 1.0 : 0.0;
        #else
        #ifndef SOFT_SHADOW
            if (shadowSoft == 0) return q.z - bias > texture(shadowMap, q.xy).r ? 1.0 : 0.0;
        #endif
            float hidden = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    hidden += q.z - bias > texture(shadowMap, q.xy + vec2(x, y) * shadowTexel).r ? 1.0 : 0.0;
            return hidden / 9.0;
        #endif
        }
        """;

    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform int sunOn;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int shadowOn;
        uniform float shadowDarkness;
        // The colour with the ambient light and the sun, and the part of it the sun's shadow takes where the sun is hidden.
        out vec3 fragLit;
        out vec3 fragShade;
        out float fragAlpha;
        out vec2 fragTexCoord;
        out vec3 fragToEye;
        out vec3 fragShadow;
        #ifdef EXTRA_LIGHTS
        out vec3 fragAlbedo;
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            // The sun's view is orthographic (w stays 1), so its coordinates interpolate exactly across a triangle
            // and need not be worked out again for every pixel.
            vec4 sun = lightVP * vec4(position, 1.0);
            fragShadow = sun.xyz / sun.w * 0.5 + 0.5;
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragToEye = viewPos - position;
            vec4 albedo = colDiffuse * vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragAlpha = albedo.a;
            fragLit = albedo.rgb;
            fragShade = vec3(0.0);
            if (lit == 1)
            {
                vec3 light = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
                vec3 sunlight = sunOn == 1 ? sunColor * max(dot(n, -sunDir), 0.0) : vec3(0.0);
                fragLit = albedo.rgb * (light + sunlight);
                if (shadowOn == 1) fragShade = albedo.rgb * sunlight * shadowDarkness;
            }
        #ifdef EXTRA_LIGHTS
            fragAlbedo = albedo.rgb;
            fragNormal = n;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = $$"""
        in vec3 fragLit;
        in vec3 fragShade;
        in float fragAlpha;
        in vec2 fragTexCoord;
        in vec3 fragToEye;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform int textured;
        uniform int additive;
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogFloor;
        uniform vec3 fogColor;
        uniform int shadowOn;
        uniform int shadowSoft;
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        #ifdef EXTRA_LIGHTS
        in vec3 fragAlbedo;
        in vec3 fragNormal;
        // Per light: position, direction, colour times intensity, 1 / range, and the cosines where a spot's edge
        // starts and ends (a point light's are below -1, so every direction is inside).
        uniform vec3 lightPos[EXTRA_LIGHTS];
        uniform vec3 lightDir[EXTRA_LIGHTS];
        uniform vec3 lightColor[EXTRA_LIGHTS];
        uniform float lightInvRange[EXTRA_LIGHTS];
        uniform vec2 lightCone[EXTRA_LIGHTS];
        #endif
        out vec4 finalColor;
        {{SunHidden}}
        void main()
        {
            vec3 colour = fragLit;
            // Sides turned away from the sun lose nothing to its shadow: no need to look at the map.
        #ifndef NO_SHADOW
            if (shadowOn == 1 && fragShade != vec3(0.0)) colour -= fragShade * sunHidden();
        #endif
        #ifdef EXTRA_LIGHTS
            vec3 n = normalize(fragNormal);
            vec3 position = viewPos - fragToEye;
            vec3 light = vec3(0.0);
            for (int i = 0; i < EXTRA_LIGHTS; i++)
            {
                vec3 d = lightPos[i] - position;
                float dist = length(d);
                vec3 l = d / max(dist, 0.0001);
                float f = clamp(1.0 - dist * lightInvRange[i], 0.0, 1.0);
                float fade = f * f * smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i]));
                light += lightColor[i] * (max(dot(n, l), 0.0) * fade);
            }
            colour += fragAlbedo * light;
        #endif
            float alpha = fragAlpha;
        #ifndef NO_TEXTURE
            if (textured == 1)
            {
                vec4 image = texture(texture0, fragTexCoord);
                colour *= image.rgb;
                alpha *= image.a;
            }
        #endif
            if (fogOn == 1)
            {
                float dist = length(fragToEye);
                float f = fogEnd > fogStart ? clamp((fogEnd - dist) / (fogEnd - fogStart), 0.0, 1.0) : (dist < fogStart ? 1.0 : 0.0);
                f = max(f, fogFloor);
                // Added light fades out in fog rather than turning into fog.
                colour = additive == 1 ? colour * f : mix(fogColor, colour, f);
            }
            finalColor = vec4(colour, alpha);
        }
        """;
}
