using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// The shader a text's glow is drawn through: the glow font stores its coverage divided by
/// <see cref="GlyphHalo.GlowGain"/> (its copies add up past one), and the shader multiplies it back and clamps,
/// which under additive blending adds exactly what the copies added. Where the shader does not compile, the glow
/// is drawn <see cref="GlyphHalo.GlowGain"/> times instead, to the same picture. Loaded at the first glow, after
/// the window exists.
/// </summary>
internal sealed class GlowShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            float gain = texture(texture0, fragTexCoord).a * fragColor.a * 4.0;
            finalColor = vec4(min(fragColor.rgb * gain, vec3(1.0)), 1.0);
        }
        """;

    private Shader m_Shader;
    private bool m_Tried;
    private bool m_Loaded;

    /// <summary>Starts drawing glow; returns how many times to draw it (1 through the shader).</summary>
    public int Begin()
    {
        if (!m_Tried)
        {
            m_Tried = true;
            m_Shader = Raylib.LoadShaderFromMemory(null, Fragment);
            m_Loaded = Raylib.IsShaderValid(m_Shader) && m_Shader.Id != Rlgl.GetShaderIdDefault();
            if (!m_Loaded)
            {
                Log.Warning("GlowShader.Begin - the glow shader did not compile; text glows are drawn four times instead");
            }
        }

        if (m_Loaded)
        {
            Raylib.BeginShaderMode(m_Shader);
            return 1;
        }

        return (int)GlyphHalo.GlowGain;
    }

    public void End()
    {
        if (m_Loaded)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (m_Loaded)
        {
            Raylib.UnloadShader(m_Shader);
            m_Loaded = false;
        }
    }
}
