/*
 * Assembles GLSL source as plain strings and keeps no state, so the same flags give the same text.
 * Vertex and Fragment each put Header's lines first, and the defines there choose which #ifdef
 * branches the GLSL compiler sees. A program needs both halves built with the same shadowed value,
 * because that flag decides which varyings pass between them and which half applies the light. The
 * instanced flag changes the vertex half alone, so one fragment text serves both kinds of draw.
 * SkyFunction is spliced into the fragment text ahead of main, and it brings its own two colour
 * uniforms with it.
 */
namespace Stuntway.Desktop;

/// <summary>
/// The GLSL of the world: one vertex shader (each object's matrix, or a matrix per copy for instanced draws) and
/// one fragment shader (sun, sky and ground ambient, texture, vertex colours, fog into the sky, optional sun
/// shadows). Without the sun's shadows the light is worked out at the corners, with them per pixel, where the shade
/// falls. Variants are compiled apart instead of branching, since software GL pays for a branch not taken.
/// </summary>
internal static class WorldShaderSource
{
    /// <summary>The sky's colour in a direction: the haze at and below the horizon, the sky colour overhead.</summary>
    public const string SkyFunction = """
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        vec3 skyAt(vec3 dir)
        {
            return mix(fogColor, skyColor, sqrt(clamp(dir.y, 0.0, 1.0)));
        }
        """;

    /// <summary>
    /// The out variables here must match Fragment's in variables by name and type, or the program
    /// does not link. The instanced branch turns normals by the upper 3x3 of the copy's own matrix,
    /// so it needs no matNormal. uvTransform scales by xy and then shifts by zw, after the choice
    /// between mesh and world coordinates, so it acts on both. Ambient follows the normal's height:
    /// y = 1 gives all of ambientColor, y = -1 gives ambientGroundShare of it, and a wall at y = 0
    /// the midpoint, so 0.7 for a share of 0.4. Lighting scales rgb only, leaving alpha to the
    /// vertex colour.
    /// </summary>
    public static string Vertex(bool instanced, bool shadowed) => Header(instanced, shadowed) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        // Slots 4 to 7, the same in every shader that draws a mesh's copies (the sun's depth pass too).
        layout(location = 4) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform float worldMapped;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float ambientGroundShare;
        uniform float unlit;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef SHADOWED
        uniform mat4 lightSpace;
        out vec4 fragLightSpace;
        out vec3 fragNormal;
        #endif

        // World-mapped surfaces take the two world axes of the plane they face most: floors as a map seen from above
        // with -z at the top, walls upright as seen from outside.
        vec2 worldUv(vec3 p, vec3 n)
        {
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) return vec2(p.x, p.z);
            if (a.x >= a.z) return vec2(-p.z, -p.y);
            return vec2(p.x, -p.y);
        }

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            // For instanced draws raylib's mvp holds only the view and projection.
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec2 uv = worldMapped > 0.5 ? worldUv(world.xyz, normal) : vertexTexCoord;
            fragTexCoord = uv * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragPosition = world.xyz;
        #ifdef SHADOWED
            fragNormal = normal;
            fragLightSpace = lightSpace * world;
        #else
            // Without the sun's shade the light is a direction and a gradient over the normal: worked out at the
            // corners and blended across each face, it looks as it would per pixel on the world's flat and smooth
            // surfaces, and software GL does the sums for three corners instead of every pixel. The fog stays per
            // pixel: a floor that runs from under the camera into the haze may be one face.
            if (unlit < 0.5)
            {
                float direct = max(dot(normal, -lightDirection), 0.0);
                vec3 ambient = ambientColor * mix(ambientGroundShare, 1.0, normal.y * 0.5 + 0.5);
                fragColor.rgb *= ambient + lightColor * direct;
            }
        #endif
        }
        """;

    /// <summary>
    /// Unshadowed, fragColor arrives already lit, so lighting again here would count the sun twice;
    /// shadowed, it is the bare vertex colour. Faces turned from the sun skip the four shadow taps,
    /// as direct is 0 anyway. In sunShare, two lit taps of four give 0.5 well inside the map; at
    /// p.x = 0.05 edge is 0.5, so a fully shaded point still gets half the sun. Fog needs
    /// fogRange.y above fogRange.x, which also keeps the division from zero: with 100 and 300, a
    /// point 150 away takes a quarter of the sky's colour in its direction. Fog leaves alpha alone.
    /// </summary>
    public static string Fragment(bool shadowed) => Header(false, shadowed) + SkyFunction + """

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec4 finalColor;
        #ifdef SHADOWED
        in vec3 fragNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float ambientGroundShare;
        uniform float unlit;
        in vec4 fragLightSpace;
        // raylib binds a material's second map to texture1: the shadow map rides there.
        uniform sampler2D texture1;
        uniform vec2 shadowTexel;
        // The share of the sun that reaches this point: four taps of the sun's depth map, blended.
        float sunShare(vec3 n)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            // The map covers the ground round the camera's focus; the shade fades out before its edge.
            float edge = clamp(min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y)) * 10.0, 0.0, 1.0);
            if (edge <= 0.0 || p.z >= 1.0) return 1.0;
            // Depth runs 0 to 1 over the sun camera's 300 m: about 15 cm, and more on surfaces the sun grazes.
            float bias = 0.0005 + 0.0012 * (1.0 - abs(dot(n, lightDirection)));
            float lit = 0.0;
            lit += p.z - bias > texture(texture1, p.xy + vec2(-0.5, -0.5) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(texture1, p.xy + vec2(0.5, -0.5) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(texture1, p.xy + vec2(-0.5, 0.5) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(texture1, p.xy + vec2(0.5, 0.5) * shadowTexel).r ? 0.0 : 1.0;
            return mix(1.0, lit * 0.25, edge);
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
        #ifdef SHADOWED
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float direct = max(dot(n, -lightDirection), 0.0);
                if (direct > 0.0) direct *= sunShare(n);
                // Light from the sky above, less from the ground below: undersides read darker.
                vec3 ambient = ambientColor * mix(ambientGroundShare, 1.0, n.y * 0.5 + 0.5);
                rgb = base.rgb * (ambient + lightColor * direct);
            }
        #endif
            if (fogRange.y > fogRange.x)
            {
                vec3 toFragment = fragPosition - viewPosition;
                float distance = length(toFragment);
                float f = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, skyAt(toFragment / max(distance, 0.0001)), f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// GLSL wants #version ahead of everything but comments and blank space, so callers must put
    /// this text first and the defines follow it. Each directive ends in its own newline because it
    /// takes up a whole line; without that, the next piece of source would run into it. Both flags
    /// set gives three lines: the version, INSTANCED, SHADOWED. A flag that is off adds nothing,
    /// since the shaders test with #ifdef, which asks whether a name is defined and not what its
    /// value is.
    /// </summary>
    static string Header(bool instanced, bool shadowed) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (shadowed ? "#define SHADOWED\n" : "");
}
