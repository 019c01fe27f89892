namespace Engine.Raylib.Rendering;

/// <summary>
/// The GLSL 330 sources of our shaders; raylib binds mvp, matNormal, colDiffuse and texture0 by these names, and
/// feeds white for vertexColor when a mesh has no colours.
/// </summary>
internal static class ShaderSources
{
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One directional light plus ambient: lightDirection points from the light into the scene.</summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec4 albedo = colDiffuse * fragColor;
            vec3 lit = albedo.rgb * (vec3(ambient) + (1.0 - ambient) * diffuse * lightColor);
            finalColor = vec4(lit, albedo.a);
        }
        """;

    /// <summary>
    /// The lit shader's light worked out at the corners, for shapes whose faces are flat (one normal per face, so every
    /// pixel of a face is lit as its corners are): fragments only pass the colour on.
    /// </summary>
    public const string FlatLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 fragColor;
        void main()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Normalised twice, as the per-pixel shader does (once per vertex, once per fragment), for the same light.
            float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
            vec4 albedo = colDiffuse * vertexColor;
            vec3 lit = albedo.rgb * (vec3(ambient) + (1.0 - ambient) * diffuse * lightColor);
            fragColor = vec4(lit, albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatLitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// Left of fill (texture x) in the bar colour, the rest a dark backing; batched bars draw with fill 0 and their
    /// texture x already shifted by their own fill.
    /// </summary>
    public const string HealthBarFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float fill;
        out vec4 finalColor;
        void main()
        {
            vec3 backing = vec3(0.12, 0.05, 0.05);
            vec4 bar = colDiffuse * fragColor;
            finalColor = fragTexCoord.x <= fill ? bar : vec4(backing, bar.a);
        }
        """;

    /// <summary>raylib's 2D vertex layout (position, texture coordinate, colour), for UI shaders.</summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A slanted light band at shineLocation (0..1 across the image) over the image's own colours.</summary>
    public const string ShineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float shineLocation;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float across = fragTexCoord.x + 0.3 * (1.0 - fragTexCoord.y);
            float band = 1.0 - smoothstep(0.0, 0.12, abs(across - shineLocation * 1.6 + 0.15));
            finalColor = vec4(texel.rgb + vec3(0.6) * band, texel.a);
        }
        """;
}
