using Marshvault.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// The world pass's shader: raylib's textured, tinted drawing plus a per-vertex saturation carried
/// in the normal's x (the batch keeps normals, so renderers with different saturations still share
/// one draw call). When it cannot be compiled, the world draws with the default shader and
/// saturation is ignored.
/// </summary>
internal sealed class SaturationShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragSaturation;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragSaturation = vertexNormal.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragSaturation;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float grey = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            t.rgb = mix(vec3(grey), t.rgb, fragSaturation);
            finalColor = t * fragColor * colDiffuse;
        }
        """;

    private Shader shader;
    public bool Valid { get; private set; }

    public void Load()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        Valid = IsShaderValid(shader);
        if (!Valid) Log.Warning("The saturation shader did not compile; sprites draw at full saturation.");
    }

    public void Begin() { if (Valid) BeginShaderMode(shader); }
    public void End() { if (Valid) EndShaderMode(); }

    public void Dispose()
    {
        if (Valid) UnloadShader(shader);
        Valid = false;
    }
}
