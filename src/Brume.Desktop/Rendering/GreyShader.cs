/*
 * Compiles its fragment shader once, in the constructor, and lends it by reference for the caller
 * to switch on; SetAmount then sets how far colours move towards grey. Callers check IsValid first
 * and draw in plain colour when it is false, as RaylibBackend.SetGrey does.
 */
using Raylib_cs;

namespace Brume.Desktop.Rendering;

/// <summary>Mixes the textured, tinted colour towards its luminance by the "grey" uniform (0..1).</summary>
internal sealed class GreyShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grey;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), grey), c.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _greyLocation;

    public GreyShader()
    {
        // With null as the vertex source raylib uses its default vertex shader, which supplies
        // fragTexCoord and fragColor.
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _greyLocation = Raylib.GetShaderLocation(_shader, "grey");
        // A negative location means the uniform was not found, so SetAmount would have nothing to
        // set.
        IsValid = Raylib.IsShaderValid(_shader) && _greyLocation >= 0;
        if (!IsValid) Platform.Core.Log.Error("grey shader did not compile; greyed images draw in full colour");
    }

    public bool IsValid { get; }

    public ref readonly Shader Shader => ref _shader;

    public void SetAmount(float grey) => Raylib.SetShaderValue(_shader, _greyLocation, grey, ShaderUniformDataType.Float);

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}
