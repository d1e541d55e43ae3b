namespace TwoLane.Desktop.Drawing;

/// <summary>
/// The GLSL the scene is drawn with: per-pixel lighting from the sun and up to eight more lights over a
/// three-colour ambient chosen by the normal's y, then linear fog by distance from the camera. Positions
/// arrive already mirrored into the right-handed drawing space, so the lighting maths is the usual kind.
/// Texture coordinates are flipped in v because images are uploaded top row first while (0, 0) means
/// the bottom left of the image.
/// </summary>
internal static class SceneShader
{
    public const int MaxLights = 9;

    public const string Vertex = """
        #version 330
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
        out vec3 fragShadow;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // The sun's view is orthographic (w stays 1), so its coordinates interpolate exactly across a triangle
            // and need not be worked out again for every pixel.
            vec4 sun = lightVP * vec4(fragPosition, 1.0);
            fragShadow = sun.xyz / sun.w * 0.5 + 0.5;
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 9
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int textured;
        uniform int lit;
        uniform int additive;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform int fogOn;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogFloor;
        uniform vec3 fogColor;
        uniform int lightCount;
        uniform int lightKind[MAX_LIGHTS];
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform float lightCone[MAX_LIGHTS];
        uniform int shadowOn;
        uniform int shadowSoft;
        uniform float shadowDarkness;
        uniform float shadowTexel;
        uniform sampler2D shadowMap;
        out vec4 finalColor;
        // 1 where the sun (light 0) is hidden from this pixel, 0 where it shines, between at soft edges.
        float sunHidden()
        {
            vec3 q = fragShadow;
            if (q.x < 0.0 || q.x > 1.0 || q.y < 0.0 || q.y > 1.0 || q.z > 1.0) return 0.0;
            float bias = 0.002;
            if (shadowSoft == 0) return q.z - bias > texture(shadowMap, q.xy).r ? 1.0 : 0.0;
            float hidden = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    hidden += q.z - bias > texture(shadowMap, q.xy + vec2(x, y) * shadowTexel).r ? 1.0 : 0.0;
            return hidden / 9.0;
        }
        void main()
        {
            // Most materials have no image: sampling the white stand-in would only multiply by one.
            vec4 albedo = colDiffuse * fragColor;
            if (textured == 1) albedo *= texture(texture0, fragTexCoord);
            vec3 colour = albedo.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 l = -lightDir[i];
                    float fade = 1.0;
                    if (lightKind[i] != 0)
                    {
                        vec3 d = lightPos[i] - fragPosition;
                        float dist = length(d);
                        l = d / max(dist, 0.0001);
                        float f = clamp(1.0 - dist / max(lightRange[i], 0.0001), 0.0, 1.0);
                        fade = f * f;
                        if (lightKind[i] == 2)
                        {
                            float c = dot(-l, lightDir[i]);
                            fade *= smoothstep(lightCone[i], mix(lightCone[i], 1.0, 0.25), c);
                        }
                    }
                    float facing = dot(n, l);
                    // A side turned away from the sun gets none of it, shadowed or not: no need to look at the map.
                    if (facing <= 0.0) continue;
                    if (i == 0 && shadowOn == 1) fade *= 1.0 - shadowDarkness * sunHidden();
                    light += lightColor[i] * facing * fade;
                }
                colour *= light;
            }
            if (fogOn == 1)
            {
                float dist = length(viewPos - fragPosition);
                float f = fogEnd > fogStart ? clamp((fogEnd - dist) / (fogEnd - fogStart), 0.0, 1.0) : (dist < fogStart ? 1.0 : 0.0);
                f = max(f, fogFloor);
                // Added light fades out in fog rather than turning into fog.
                colour = additive == 1 ? colour * f : mix(fogColor, colour, f);
            }
            finalColor = vec4(colour, albedo.a);
        }
        """;
}
