namespace Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class RaylibShaders
{
    // Every surface: lit or unlit, texture with offset and scale, "_AddColor", "_VertexOffset",
    // a clip plane for the reflection pass and, on reflective floors, the mirrored picture mixed in.
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float vertexOffset;
        uniform vec4 uvTransform;
        uniform vec4 clipPlane;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float clipDistance;
        void main()
        {
            vec3 p = vertexPosition + vertexNormal * vertexOffset;
            vec4 world = matModel * vec4(p, 1.0);
            clipDistance = dot(world.xyz, clipPlane.xyz) + clipPlane.w;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float clipDistance;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 baseColor;
        uniform vec4 addColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        uniform float alphaCutoff;
        uniform float reflectionStrength;
        uniform vec2 screenSize;
        out vec4 finalColor;
        void main()
        {
            if (clipDistance < 0.0) discard;
            vec4 c = texture(texture0, fragTexCoord) * baseColor * fragColor;
            if (c.a < alphaCutoff) discard;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            vec3 rgb = c.rgb * light;
            if (reflectionStrength > 0.0)
                rgb = mix(rgb, texture(texture1, gl_FragCoord.xy / screenSize).rgb, reflectionStrength);
            finalColor = vec4(rgb + addColor.rgb, c.a);
        }
        """;

    // The outline hull: the mesh again, pushed out along its normals by a width in screen pixels,
    // drawn with its back faces only so the figure itself covers the inside.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        uniform vec2 screenSize;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 tip = mvp * vec4(vertexPosition + vertexNormal * 0.05, 1.0);
            vec2 d = tip.xy / tip.w - clip.xy / clip.w;
            float len = length(d);
            vec2 dir = len > 1e-6 ? d / len : vec2(0.0);
            clip.xy += dir * outlineWidth * 2.0 / screenSize * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = outlineColor;
        }
        """;

    // The full-screen tint, drawn as one rectangle over the picture with alpha blending.
    public const string TintVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TintFragment = """
        #version 330
        uniform vec4 tintColor;
        uniform float tintAmount;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(tintColor.rgb, clamp(tintAmount * tintColor.a, 0.0, 1.0));
        }
        """;
}
