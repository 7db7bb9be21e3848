/*
 * Holds the GLSL text for lighting per pixel, lighting per corner and the sky. A lit vertex shader
 * is an input block (plain or instanced), a varyings block and its own main, joined as constants;
 * either input block works with either varyings block. The stages link by name, so each out
 * variable must match the name and type of the in variable in its fragment shader. The blocks join
 * without a line break, so the input block must open with #version and a varyings block cannot
 * start with a # directive.
 */
namespace RingStunts.Desktop.Rendering;

/// <summary>GLSL 330 sources: lit surfaces with a sun, ambient light and distance fog; the sky dome.</summary>
internal static class Shaders
{
    // What a vertex shader takes: Raylib's attributes and matrices for one model, or for instances (each instance's
    // model matrix comes in as an attribute and mvp as view x projection).
    private const string PlainInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """;

    /// <summary>
    /// There is no matNormal here: with a matrix per instance, the normal is turned by the upper
    /// 3x3 of instanceTransform instead, which leaves out the translation, and normalising then
    /// removes uniform scale.
    /// </summary>
    private const string InstancedInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """;

    /// <summary>
    /// Pairs with LitFragment, which does the sun and fog sums itself and so needs the world
    /// position and normal at each pixel.
    /// </summary>
    private const string LitVaryings = """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        """;

    /// <summary>
    /// The normal is multiplied with w = 0 so that no translation reaches it, while the position
    /// uses w = 1. The fog distance needs fragPosition in world space, hence matModel as well as
    /// mvp.
    /// </summary>
    public const string LitVertex = PlainInputs + LitVaryings + """

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The world position is worked out first because both the fog and the clip position need it;
    /// mvp must not contain a model matrix here, or the instance would be transformed twice.
    /// </summary>
    public const string InstancedVertex = InstancedInputs + LitVaryings + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // Sunlight per corner: both sides' colours leave the vertex shader and the pixel picks one; only the fog is
    // per pixel. On flat faces (the game's low-poly models) it looks the same as lighting per pixel.
    private const string CornerLitVaryings = """
        out vec3 fragPosition;
        out vec3 frontColor;
        out vec3 backColor;
        out float fragAlpha;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float emission;

        void light(vec3 n, vec4 color)
        {
            vec3 base = colDiffuse.rgb * color.rgb;
            frontColor = base * (ambientColor + sunColor * max(dot(n, -sunDirection), 0.0) + emission);
            backColor = base * (ambientColor + sunColor * max(dot(-n, -sunDirection), 0.0) + emission);
            fragAlpha = colDiffuse.a * color.a;
        }
        """;

    /// <summary>
    /// light() writes both colours and the alpha, so main has only the position outputs left to
    /// set. It expects a unit normal: a longer one would brighten the sunlit side.
    /// </summary>
    public const string CornerLitVertex = PlainInputs + CornerLitVaryings + """

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            light(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same lighting as the plain version, with position and normal taken through the
    /// instance's matrix.
    /// </summary>
    public const string CornerLitInstancedVertex = InstancedInputs + CornerLitVaryings + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            light(normalize(mat3(instanceTransform) * vertexNormal), vertexColor);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fog rises linearly between fogRange.x and fogRange.y: with a range of 50 to 200, a pixel 125
    /// away gets (125 - 50) / 150 = 0.5, half fog colour. The 0.001 floor avoids dividing by zero
    /// when both ends are equal. Fog leaves the alpha alone.
    /// </summary>
    public const string CornerLitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 frontColor;
        in vec3 backColor;
        in float fragAlpha;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        void main()
        {
            vec3 lit = gl_FrontFacing ? frontColor : backColor;
            float fog = clamp((length(fragPosition - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), fragAlpha);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, so the normal is made unit length again per pixel, then
    /// flipped on back faces so that both sides of a thin surface are lit. sunDirection is the way
    /// the light travels, hence the minus in the dot product. Emission multiplies the base colour,
    /// so a black surface stays black however strongly it glows.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 lit = base * (ambientColor + sunColor * diffuse) + base * emission;
            float dist = length(fragPosition - viewPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a * fragColor.a);
        }
        """;

    // The gradient, the clouds and the sun's glow are worked out per vertex of a dense dome (cheap on software
    // rasterisers); only the sun's disc is per pixel.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 horizonColor;
        uniform vec3 topColor;
        uniform float rotation;
        uniform vec3 sunDirection;
        out vec3 direction;
        out vec3 skyColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        void main()
        {
            vec3 d = normalize(vertexPosition);
            float h = clamp(d.y, 0.0, 1.0);
            vec3 sky = mix(horizonColor, topColor, pow(h, 0.55));
            if (d.y < 0.0) sky = horizonColor * (1.0 + 0.25 * d.y);
            float angle = atan(d.z, d.x) + rotation;
            // Wrap the angle smoothly: sample the noise on a circle so the seam at +-pi does not show.
            vec2 uv = vec2(cos(angle), sin(angle)) * 3.5 + vec2(h * 6.0);
            float cloud = noise(uv) * 0.65 + noise(uv * 2.3 + 4.0) * 0.35;
            cloud = smoothstep(0.45, 0.75, cloud) * smoothstep(0.02, 0.2, h) * (1.0 - smoothstep(0.45, 0.9, h));
            skyColor = mix(sky, vec3(1.0), cloud * 0.7);
            // The wide glow around the sun is smooth enough to work out per vertex too.
            skyColor += vec3(1.0, 0.9, 0.7) * pow(max(dot(d, -sunDirection), 0.0), 12.0) * 0.15;
            direction = vertexPosition;
            // Just short of the far plane: drawn after the world, the dome only fills the pixels nothing covers.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.999999, clip.w);
        }
        """;

    /// <summary>
    /// The vertex stage hands over the raw dome position, so the direction is normalised here,
    /// after interpolation. The test for 0.99 limits the costly power to about 8 degrees around the
    /// sun; at that edge pow(0.99, 600) * 2 is about 0.005, so the disc fades out with no visible
    /// rim.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        in vec3 skyColor;
        uniform vec3 sunDirection;
        out vec4 finalColor;

        void main()
        {
            float sun = max(dot(normalize(direction), -sunDirection), 0.0);
            // The sun's disc is small, so it is the one thing shaded per pixel, and only near the sun.
            vec3 disc = sun > 0.99 ? vec3(1.0, 0.9, 0.7) * pow(sun, 600.0) * 2.0 : vec3(0.0);
            finalColor = vec4(skyColor + disc, 1.0);
        }
        """;
}
