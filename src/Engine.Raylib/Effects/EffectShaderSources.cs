using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Raylib.Effects;

/// <summary>
/// GLSL fragment programs of the full-screen effects, keyed by shader name. Each reads the camera image from
/// texture0 with y-up texture coordinates; "_ScreenSize" (pixels) is set by the backend for every pass.
/// </summary>
public static class EffectShaderSources
{
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 _ScreenSize;

        """;

    // The mask's red channel decides which pixels go first; the gradient widens the edge between kept and dissolved.
    private const string Dissolve = Header + """
        uniform float _Gradient;
        uniform float _Progress;
        uniform vec4 _Offset;
        uniform vec4 _Scale;
        uniform sampler2D _Mask;
        uniform vec4 _DissolveColor;

        void main()
        {
            vec4 scene = texture(texture0, fragTexCoord);
            float mask = texture(_Mask, fragTexCoord * _Scale.xy + _Offset.xy).r;
            float gradient = max(_Gradient, 0.0001);
            float keep = clamp((mask - _Progress * (1.0 + gradient)) / gradient + 1.0, 0.0, 1.0);
            vec3 edge = mix(_DissolveColor.rgb, scene.rgb, keep);
            finalColor = vec4(mix(scene.rgb, edge, _DissolveColor.a), scene.a);
        }
        """;

    // A zoom blur towards the centre; "_Progress" arrives scaled by the screen density, so dividing it out keeps
    // the same look on every screen.
    private const string DirectionalBlur = Header + """
        uniform vec4 _Center;
        uniform float _Progress;
        uniform float _ScreenDensity;

        const int Samples = 12;

        void main()
        {
            float strength = _Progress / max(_ScreenDensity, 1.0);
            vec2 towardsCenter = (_Center.xy - fragTexCoord) * strength;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < Samples; i++)
            {
                float t = float(i) / float(Samples - 1);
                sum += texture(texture0, fragTexCoord + towardsCenter * t);
            }
            finalColor = sum / float(Samples);
        }
        """;

    // The deform texture's red and green channels push pixels around; its blue channel is the order in which
    // regions start moving as the progress grows.
    private const string Deform = Header + """
        uniform float _Gradient;
        uniform float _Force;
        uniform float _Progress;
        uniform vec4 _Offset;
        uniform vec4 _Scale;
        uniform sampler2D _DeformTexture;

        void main()
        {
            vec4 deform = texture(_DeformTexture, fragTexCoord * _Scale.xy + _Offset.xy);
            float gradient = max(_Gradient, 0.0001);
            float weight = clamp((_Progress * (1.0 + gradient) - deform.b) / gradient, 0.0, 1.0);
            vec2 push = (deform.rg * 2.0 - 1.0) * _Force * weight;
            finalColor = texture(texture0, fragTexCoord + push);
        }
        """;

    // A ring around the origin whose radius is the progress (in screen heights) bends the image outwards.
    private const string ShockWave = Header + """
        uniform float _Progress;
        uniform float _Width;
        uniform float _Force;
        uniform vec4 _Origin;

        void main()
        {
            vec2 aspect = vec2(_ScreenSize.x / max(_ScreenSize.y, 1.0), 1.0);
            vec2 offset = (fragTexCoord - _Origin.xy) * aspect;
            float distanceToOrigin = length(offset);
            float ring = 1.0 - clamp(abs(distanceToOrigin - _Progress) / max(_Width, 0.0001), 0.0, 1.0);
            vec2 direction = distanceToOrigin > 0.0 ? offset / distanceToOrigin : vec2(0.0);
            vec2 push = direction / aspect * ring * ring * _Force;
            finalColor = texture(texture0, fragTexCoord - push);
        }
        """;

    private static readonly Dictionary<string, string> Sources = new(StringComparer.Ordinal)
    {
        [ShaderNames.Dissolve] = Dissolve,
        [ShaderNames.DirectionalBlur] = DirectionalBlur,
        [ShaderNames.Deform] = Deform,
        [ShaderNames.ShockWave] = ShockWave,
    };

    public static IReadOnlyCollection<string> Names => Sources.Keys;

    public static string? Find(string shaderName) => Sources.GetValueOrDefault(shaderName);
}
