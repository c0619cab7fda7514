using System.Security.Cryptography;
using System.Text;
using Kelvane.Framework.Services.DevTools.Logging;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Kelvane.Framework.Services.Cloud.Security;

/// <summary>
/// Encrypts a text with the pass phrase into one Base64 text: a fresh salt and initialisation vector travel in
/// front of the cipher text, so equal texts encrypt differently. The cipher is Rijndael with a 256-bit block
/// in CBC mode; it has no integrity check, so it hides a text but does not prove it unchanged.
/// </summary>
public static class TolvarEncryption
{
    private const int BlockBytes = 32;
    private const int KeyBytes = 32;
    private const int DerivationIterations = 1000;

    /// <summary>The pass phrase of the current settings.</summary>
    public static string passPhrase => EncryptionSettings.Current.CheckedPassPhrase();

    /// <exception cref="ArgumentNullException">No text.</exception>
    /// <exception cref="InvalidOperationException">No valid pass phrase is set.</exception>
    public static string Encrypt(string plainText)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(plainText);
            var salt = Generate256BitsOfRandomEntropy();
            var iv = Generate256BitsOfRandomEntropy();
            var cipher = Run(true, DeriveKey(salt), iv, Encoding.UTF8.GetBytes(plainText));
            return Convert.ToBase64String([.. salt, .. iv, .. cipher]);
        }
        catch (Exception e)
        {
            BrennLog.LogError(e);
            throw;
        }
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="Org.BouncyCastle.Crypto.CryptoException">Too short, not whole blocks, or a padding that does not check (a wrong pass phrase).</exception>
    public static string Decrypt(string cipherText)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(cipherText);
            var bytes = Convert.FromBase64String(cipherText);
            if (bytes.Length < 3 * BlockBytes)
            {
                throw new Org.BouncyCastle.Crypto.DataLengthException("The cipher text is shorter than its salt, vector and one block.");
            }
            var salt = bytes[..BlockBytes];
            var iv = bytes[BlockBytes..(2 * BlockBytes)];
            var plain = Run(false, DeriveKey(salt), iv, bytes[(2 * BlockBytes)..]);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e)
        {
            BrennLog.LogError(e);
            throw;
        }
    }

    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(BlockBytes);

    private static byte[] DeriveKey(byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, KeyBytes);

    private static byte[] Run(bool encrypt, byte[] key, byte[] iv, byte[] input)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockBytes * 8)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input);
    }
}
