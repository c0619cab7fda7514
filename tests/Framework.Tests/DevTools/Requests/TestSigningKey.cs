using Kelvane.Framework.Services.DevTools.Requests;

namespace Kelvane.Framework.Tests.DevTools.Requests;

/// <summary>A signing key and digit table made for the tests only; the backend's are never in the repository.</summary>
public static class TestSigningKey
{
    public const string Key = "k7Qm2Xv9Lp4Rt8Wz1Nc6Hb3Js5Df0GaY";
    public const string DigitLetters = "QWERTYUIOP";

    public const string KnownText = "17667072006412ab";
    public const double KnownTimestamp = 1766707200641;
    public const string KnownIV = "QIEQQUTWQIEQQUTW";

    // AES-256-CBC of KnownText under Key and KnownIV, worked out once with a separate cipher tool.
    public const string KnownSignature = "iV9fXT/fMAo3wpmgtKt0A+suJT5Omd8nF0ZWokpcGLA=";

    public static RequestSigningSettings Settings => new(Key, DigitLetters);
}
