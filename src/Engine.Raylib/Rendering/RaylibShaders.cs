namespace Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class RaylibShaders
{
    // Every surface: lit or unlit, texture with offset and scale, "_AddColor", "_VertexOffset".
    // Compiled in variants by defines: UNLIT, CLIP (the reflection pass cuts at the mirror plane), CUTOUT
    // (alpha test) and REFLECTIVE (floors that mix in the mirrored picture). A shader that may
    // discard loses early depth rejection under software GL, and a branch there runs both sides, so
    // each draw gets the smallest variant; lighting is per vertex for the same reason.
    public const string SurfaceVertex = """
        #version 330
        //DEFINES
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float vertexOffset;
        uniform vec4 uvTransform;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        #ifdef CLIP
        uniform vec4 clipPlane;
        out float clipDistance;
        #endif
        void main()
        {
            vec3 p = vertexPosition + vertexNormal * vertexOffset;
        #ifdef CLIP
            vec4 world = matModel * vec4(p, 1.0);
            clipDistance = dot(world.xyz, clipPlane.xyz) + clipPlane.w;
        #endif
        #ifdef UNLIT
            fragLight = vec3(1.0);
        #else
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            fragLight = ambientColor + lightColor * diffuse;
        #endif
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        //DEFINES
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec4 addColor;
        #ifdef CLIP
        in float clipDistance;
        #endif
        #ifdef CUTOUT
        uniform float alphaCutoff;
        #endif
        #ifdef REFLECTIVE
        uniform sampler2D texture1;
        uniform float reflectionStrength;
        uniform vec2 screenSize;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef CLIP
            if (clipDistance < 0.0) discard;
        #endif
            vec4 c = texture(texture0, fragTexCoord) * baseColor * fragColor;
        #ifdef CUTOUT
            // What passes the test is opaque: blending its filtered alpha would let the clear colour through.
            if (c.a < alphaCutoff) discard;
            c.a = 1.0;
        #endif
            vec3 rgb = c.rgb * fragLight;
        #ifdef REFLECTIVE
            rgb = mix(rgb, texture(texture1, gl_FragCoord.xy / screenSize).rgb, reflectionStrength);
        #endif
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
