using Kelvane.Engine.Core;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>Where the device is, as far as consent rules care; without a platform plug-in it assumes Europe.</summary>
public abstract class EditorGDPRBridge
{
    public virtual bool IsInEurope()
    {
        BrennLog.Log(BrennLog.LogSource.GDPR, "[Editor] : Maybe in Europe");
        return true;
    }

    public virtual string GetIsoCode()
    {
        BrennLog.Log(BrennLog.LogSource.GDPR, "[Editor] IsoCode : Don't know bro");
        return "EDITOR";
    }

    public virtual string GetTimeZone()
    {
        BrennLog.Log(BrennLog.LogSource.GDPR, "[Editor] TimeZone : Don't know bro");
        return "EDITOR";
    }
}

/// <summary>The bridge over the platform's geolocation plug-in, asked anew at every call.</summary>
public abstract class AndroidGDPRBridge : EditorGDPRBridge
{
    public override bool IsInEurope() => CallNativeMethod("isInEurope", static plugin => plugin.IsInEurope());

    public override string GetIsoCode() => CallNativeMethod("getIsoCode", static plugin => plugin.GetIsoCode());

    public override string GetTimeZone() => CallNativeMethod("getTimeZone", static plugin => plugin.GetTimeZone());

    /// <summary>Calls the named method of the plug-in of the current context.</summary>
    protected static T CallNativeMethod<T>(string method, Func<GeolocationPlugin, T> call)
    {
        ArgumentNullException.ThrowIfNull(method);
        return call(GeolocationPlugin.Current);
    }
}

/// <summary>The bridge of this build.</summary>
public sealed class GDPRBridge : AndroidGDPRBridge
{
    public static GDPRBridge Instance => EngineContext.Current.GetOrAddService(static _ => new GDPRBridge());
}

/// <summary>A bridge for a platform this build does not target.</summary>
public abstract class iOSGDPRBridge : EditorGDPRBridge
{
}
