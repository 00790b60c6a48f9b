namespace TableChess.Desktop.Rendering;

/// <summary>GLSL 330 sources: the one lit shader for the scene and an unlit one for shadows and sprites.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting is done in linear light: textures and colours arrive in sRGB, get linearised,
    // lit by a warm key, a cool fill and a little ambient, then go through a soft shoulder so
    // white pieces under the key light do not clip, and back to sRGB.
    // On a software renderer this shader is most of the frame (every pixel of table and board
    // runs it), so it does only what varies per pixel: the light directions come in normalised
    // and pointing at the lights, the vertex colour is mixed in without a branch, and there is
    // no reflection lookup (only the mirror surface has one, in its own program below).
    private const string LitTemplate = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 toKey;
        uniform vec3 keyColor;
        uniform vec3 toFill;
        uniform vec3 fillColor;
        uniform vec3 ambientColor;
        uniform float shininess;
        uniform float specular;
        uniform float useVertexColor;
        //@mirror-uniforms
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * mix(vec4(1.0), fragColor, useVertexColor);
            // Gamma 2 instead of 2.2: a square and a square root cost a fraction of pow() on
            // software renderers, and the difference does not show.
            vec3 albedo = base.rgb * base.rgb;
            vec3 N = normalize(fragNormal);
            if (!gl_FrontFacing) N = -N;
            vec3 V = normalize(viewPos - fragPos);
            float kdot = dot(N, toKey);
            float kd = max(kdot, 0.0);
            float fd = max(dot(N, toFill), 0.0);
            // A little wrap on the key keeps the shadow side of round pieces from going flat.
            float wrap = max((kdot + 0.35) / 1.35, 0.0);
            vec3 light = ambientColor + keyColor * mix(kd, wrap, 0.35) + fillColor * fd;
            vec3 H = normalize(toKey + V);
            float shine = kd > 0.0 ? pow(max(dot(N, H), 0.0), shininess) * specular : 0.0;
            float facing = 1.0 - max(dot(N, V), 0.0);
            vec3 color = albedo * light + keyColor * shine + fillColor * (facing * facing * facing * 0.08) * albedo;
            //@mirror-blend
            color = color / (1.0 + 0.18 * color);
            finalColor = vec4(sqrt(color * 1.12), base.a);
        }
        """;

    public static readonly string LitFragment = LitTemplate.Replace("//@mirror-uniforms\n", "", StringComparison.Ordinal).Replace("    //@mirror-blend\n", "", StringComparison.Ordinal);

    // The lit surface with the mirror image blended in (the polished board): the same light, then the
    // mirror pass's picture. It saw the scene through this very pixel, so its picture lies at the same
    // screen point; its alpha says whether anything stood there. Polish shows a mirror image faintly,
    // and a little more toward grazing angles.
    public static readonly string MirrorFragment = LitTemplate
        .Replace("//@mirror-uniforms", "uniform sampler2D texture1;\nuniform vec2 screenSize;\nuniform float reflectMix;", StringComparison.Ordinal)
        .Replace("//@mirror-blend", "vec4 refl = texture(texture1, gl_FragCoord.xy / screenSize);\n"
            + "    float grazing = facing * facing;\n"
            + "    float k = refl.a * (reflectMix + (1.0 - reflectMix) * 0.35 * grazing * grazing);\n"
            + "    color = mix(color, refl.rgb * refl.rgb, k);", StringComparison.Ordinal);

    // The mirror pass without per-pixel light: key, fill and ambient worked out once per vertex.
    // The reflection is small and faint, and its pixels then cost a texture read and a multiply.
    public const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 toKey;
        uniform vec3 keyColor;
        uniform vec3 toFill;
        uniform vec3 fillColor;
        uniform vec3 ambientColor;
        uniform float useVertexColor;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec4 fragColor;
        void main() {
            vec3 N = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float kdot = dot(N, toKey);
            float wrap = max((kdot + 0.35) / 1.35, 0.0);
            fragLight = ambientColor + keyColor * mix(max(kdot, 0.0), wrap, 0.35) + fillColor * max(dot(N, toFill), 0.0);
            fragTexCoord = vertexTexCoord;
            fragColor = mix(vec4(1.0), vertexColor, useVertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb * base.rgb * fragLight;
            color = color / (1.0 + 0.18 * color);
            finalColor = vec4(sqrt(color * 1.12), base.a);
        }
        """;

    // Flat sprites and contact shadows: a texture (or a rectangle of one) times a colour, no light.
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 uvRect;
        out vec2 fragTexCoord;
        void main() {
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;
}
