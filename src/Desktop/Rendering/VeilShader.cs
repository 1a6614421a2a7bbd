using System.Numerics;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Draws as if under a veil of one colour (a popup's shade) drawn later: each fragment's colour mixed towards the veil's
/// by its opacity, its own coverage kept. Blended as usual over a picture that already has the veil, that gives the
/// pixels the veil over the unveiled draw would, so a still veil can stay in the still layer while what moves beneath
/// it is drawn anew. Compiled on first use, since most sessions open a popup over a moving fight late or never.
/// </summary>
public sealed class VeilShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(texel.rgb, veil.rgb, veil.a), texel.a);
        }
        """;

    private Shader shader;
    private int veilLocation;

    /// <summary>Starts drawing under a veil of red, green, blue and opacity from 0 to 1; end with <see cref="End"/>.</summary>
    public void Begin(Vector4 veil)
    {
        if (shader.Id == 0)
        {
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            veilLocation = Raylib.GetShaderLocation(shader, "veil");
        }

        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, veilLocation, veil, ShaderUniformDataType.Vec4);
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
