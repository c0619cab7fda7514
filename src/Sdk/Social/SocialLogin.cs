using Kelvane.Engine.Core;

namespace Kelvane.Sdk.Social;

/// <summary>The social sign-in SDK of the current engine context: the unavailable stand-in unless another was given.</summary>
public static class SocialLogin
{
    public static ISocialLogin Current => EngineContext.Current.GetOrAddService<ISocialLogin>(static _ => new UnavailableSocialLogin());

    public static void Use(ISocialLogin socialLogin)
    {
        ArgumentNullException.ThrowIfNull(socialLogin);
        EngineContext.Current.SetService(socialLogin);
    }
}
