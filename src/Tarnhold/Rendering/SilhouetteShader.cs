using Raylib_cs;

namespace Tarnhold.Rendering;

/// <summary>
/// A fragment shader that draws a sprite's shape in its tint colour alone (the texture gives only the
/// coverage): how hit flashes lay flat white over a character's parts. Loaded on first use; when the
/// GPU refuses it, <see cref="Begin"/> says so and the caller falls back to drawing additively.
/// </summary>
internal sealed class SilhouetteShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            finalColor = vec4(fragColor.rgb, a * fragColor.a);
        }
        """;

    private Shader _shader;
    private bool _tried;
    private bool _ok;

    /// <summary>Switches to the shader (true), or to additive blending when it is unavailable (false).</summary>
    public bool Begin()
    {
        if (!_tried)
        {
            _tried = true;
            _shader = Raylib.LoadShaderFromMemory(null!, Fragment);
            _ok = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        }
        if (_ok) Raylib.BeginShaderMode(_shader);
        else Raylib.BeginBlendMode(BlendMode.Additive);
        return _ok;
    }

    /// <summary>Back to normal drawing after <see cref="Begin"/> (the frame's own blending is restored by the caller's mode stack).</summary>
    public void End(bool shaded)
    {
        if (shaded) Raylib.EndShaderMode();
        else RestoreFrameBlend();
    }

    // The frame draws with separate colour and alpha factors (see the window's frame start); put them back.
    private static void RestoreFrameBlend()
    {
        const int glOne = 1, glSrcAlpha = 0x0302, glOneMinusSrcAlpha = 0x0303, glFuncAdd = 0x8006;
        Rlgl.SetBlendFactorsSeparate(glSrcAlpha, glOneMinusSrcAlpha, glOne, glOneMinusSrcAlpha, glFuncAdd, glFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void Dispose()
    {
        if (_ok) Raylib.UnloadShader(_shader);
        _ok = false;
    }
}
