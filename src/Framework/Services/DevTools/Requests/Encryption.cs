using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// Signs short texts for the backend: AES-256-CBC with the shared key, the IV made from the last eight
/// digits of a timestamp that travels in clear beside the signature, the cipher text in Base64.
/// </summary>
public static class Encryption
{
    private const int IvDigits = 8;

    public static string Encrypt(int score, double timestamp = 0) =>
        Encrypt(score.ToString(CultureInfo.InvariantCulture), timestamp);

    /// <summary>The signature of the text; a timestamp of fewer than eight digits gives no IV and fails.</summary>
    public static string Encrypt(string str, double timestamp = 0)
    {
        ArgumentNullException.ThrowIfNull(str);
        var iv = Encoding.UTF8.GetBytes(GetIV((long)timestamp));
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(RequestSigningSettings.Current.CheckedKey());
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(str), iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// The last eight digits of the timestamp (0: now) mapped to letters and written twice; the empty text
    /// when the timestamp has fewer than eight characters.
    /// </summary>
    public static string GetIV(long timestamp = 0)
    {
        if (timestamp == 0)
        {
            timestamp = (long)GetTimeStamp();
        }
        var text = timestamp.ToString(CultureInfo.InvariantCulture);
        if (text.Length < IvDigits)
        {
            return "";
        }
        var letters = new StringBuilder(IvDigits);
        foreach (var character in text[^IvDigits..])
        {
            letters.Append(GetCharFromInt(char.IsAsciiDigit(character) ? character - '0' : 0));
        }
        var half = letters.ToString();
        return half + half;
    }

    public static bool CheckEncryption(int score, string encryptedString, double timestamp) =>
        string.Equals(Encrypt(score, timestamp), encryptedString, StringComparison.Ordinal);

    public static bool CheckEncryption(string str, string encryptedString, double timestamp) =>
        string.Equals(Encrypt(str, timestamp), encryptedString, StringComparison.Ordinal);

    public static double GetTimeStamp() => DataCache.GetTimeStamp();

    /// <summary>The letter of a digit 1 to 9; anything else gives the letter of 0.</summary>
    public static string GetCharFromInt(int i)
    {
        var letters = RequestSigningSettings.Current.CheckedDigitLetters();
        return letters[i is >= 1 and <= 9 ? i : 0].ToString();
    }
}
