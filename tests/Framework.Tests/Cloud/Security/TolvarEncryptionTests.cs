/*
 * Checks the text encryption and the settings that supply its pass phrase. Encrypt returns base64
 * of a 32-byte salt, a 32-byte vector and cipher text padded to whole 32-byte blocks, and Decrypt
 * takes the same layout apart. Many tests flip or cut bytes at known offsets: salt from 0, vector
 * from 32, cipher text from 64. Both calls read the static EncryptionSettings.Current, which the
 * constructor sets before each test and some tests then replace.
 */
using Kelvane.Framework.Services.Cloud.Security;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.Cloud.Security;

public sealed class TolvarEncryptionTests : EngineTestBase
{
    /// <summary>
    /// Exactly 32 printable characters, the form that CheckedPassPhrase accepts.
    /// </summary>
    private const string TestPassPhrase = "0123456789abcdefABCDEF !#$%&()*+";

    private readonly LogRecorder _log = new();

    public TolvarEncryptionTests() => EncryptionSettings.Current = new EncryptionSettings(TestPassPhrase);

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Size is 64 bytes of salt and vector plus the padded text. One byte fills one block, 64 + 32
    /// = 96. A text of exactly 32 bytes gets a whole extra block of padding, 64 + 64 = 128. The
    /// accented and Japanese text is also 32 bytes in UTF-8, though it has fewer characters.
    /// </summary>
    [Theory]
    [InlineData("", 96)]
    [InlineData("a", 96)]
    [InlineData("exactly thirty-two bytes long...", 128)]
    [InlineData("Crème brûlée — 焼き菓子", 128)]
    public void Texts_round_trip_behind_a_salt_and_vector_in_whole_blocks(string text, int totalBytes)
    {
        var encrypted = TolvarEncryption.Encrypt(text);

        Assert.Equal(totalBytes, Convert.FromBase64String(encrypted).Length);
        Assert.Equal(text, TolvarEncryption.Decrypt(encrypted));
    }

    [Fact]
    public void The_empty_text_gives_128_base64_characters_and_100_bytes_give_192_bytes()
    {
        // 96 bytes become 96 / 3 × 4 = 128 base64 characters. 100 bytes of text are padded to 128,
        // the next multiple of 32.
        Assert.Equal(128, TolvarEncryption.Encrypt("").Length);
        Assert.Equal(64 + 128, Convert.FromBase64String(TolvarEncryption.Encrypt(new string('x', 100))).Length);
    }

    [Fact]
    public void The_same_text_encrypts_differently_each_time()
    {
        var first = TolvarEncryption.Encrypt("coins=120");
        var second = TolvarEncryption.Encrypt("coins=120");

        Assert.NotEqual(first, second);
        // 44 base64 characters cover the first 33 bytes, so this compares the salts and not just
        // the cipher text.
        Assert.NotEqual(first[..44], second[..44]);
        Assert.Equal("coins=120", TolvarEncryption.Decrypt(first));
        Assert.Equal("coins=120", TolvarEncryption.Decrypt(second));
    }

    [Fact]
    public void A_changed_vector_changes_the_text_that_comes_back()
    {
        var bytes = Convert.FromBase64String(TolvarEncryption.Encrypt("coins=120"));
        // Byte 32 is the first of the vector. In block chaining it is combined with the first byte
        // of the text, so flipping its lowest bit turns c (0x63) into b (0x62) and leaves the rest
        // intact.
        bytes[32] ^= 0x01;

        Assert.Equal("boins=120", TolvarEncryption.Decrypt(Convert.ToBase64String(bytes)));
    }

    /// <summary>
    /// Index 0 lies in the salt; 70 and 95 lie in the only cipher block, 95 being its last byte.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(70)]
    [InlineData(95)]
    public void A_changed_salt_or_cipher_byte_never_gives_back_the_text(int index)
    {
        var bytes = Convert.FromBase64String(TolvarEncryption.Encrypt("the player's saved progress"));
        bytes[index] ^= 0x80;

        // Damaged input either fails the padding check or decrypts to other text. Both outcomes
        // are accepted, so the exception is swallowed and decrypted stays null.
        string? decrypted = null;
        try
        {
            decrypted = TolvarEncryption.Decrypt(Convert.ToBase64String(bytes));
        }
        catch (Org.BouncyCastle.Crypto.CryptoException)
        {
        }

        Assert.NotEqual("the player's saved progress", decrypted);
    }

    [Fact]
    public void Another_pass_phrase_does_not_give_back_the_text()
    {
        var encrypted = TolvarEncryption.Encrypt("the player's saved progress");
        // Replaced after encrypting, so only Decrypt sees the other phrase.
        EncryptionSettings.Current = new EncryptionSettings(new string('z', 32));

        string? decrypted = null;
        try
        {
            decrypted = TolvarEncryption.Decrypt(encrypted);
        }
        catch (Org.BouncyCastle.Crypto.CryptoException)
        {
        }

        Assert.NotEqual("the player's saved progress", decrypted);
    }

    /// <summary>
    /// Covers text that is not base64, a salt and vector with no cipher text after them, and cipher
    /// text one byte short of a block.
    /// </summary>
    public static TheoryData<string, Type> BrokenInputs => new()
    {
        { "not base64!", typeof(FormatException) },
        { Convert.ToBase64String(new byte[64]), typeof(Org.BouncyCastle.Crypto.DataLengthException) },
        { Convert.ToBase64String(new byte[64 + 31]), typeof(Org.BouncyCastle.Crypto.DataLengthException) },
    };

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void Broken_input_is_logged_and_raised(string input, Type errorType)
    {
        var error = Assert.ThrowsAny<Exception>(() => TolvarEncryption.Decrypt(input));

        Assert.IsAssignableFrom(errorType, error);
        // Decrypt logs the failure once and still throws, so callers have to handle the exception.
        Assert.Single(_log.Messages(BrennLog.LogType.Error));
    }

    [Fact]
    public void A_cut_cipher_text_fails()
    {
        var bytes = Convert.FromBase64String(TolvarEncryption.Encrypt("the player's saved progress"));

        Assert.ThrowsAny<Org.BouncyCastle.Crypto.DataLengthException>(() => TolvarEncryption.Decrypt(Convert.ToBase64String(bytes[..^1])));
    }

    /// <summary>
    /// The third phrase has 33 characters, one too many. The fourth has the right 32 but contains a
    /// line break, so length alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("too short")]
    [InlineData("0123456789abcdefABCDEF 0123456789")]
    [InlineData("0123456789abcdefABCDEF\n012345678")]
    public void Without_a_valid_pass_phrase_nothing_is_encrypted_and_the_phrase_is_not_shown(string passPhrase)
    {
        EncryptionSettings.Current = new EncryptionSettings(passPhrase);

        var error = Assert.Throws<InvalidOperationException>(() => TolvarEncryption.Encrypt("x"));

        // Every message contains the empty text, so that case is left out of the search.
        if (passPhrase.Length > 0)
        {
            Assert.DoesNotContain(passPhrase, error.Message);
        }
        Assert.DoesNotContain(_log.Entries, entry => passPhrase.Length > 0 && entry.Message.Contains(passPhrase));
    }

    [Fact]
    public void The_pass_phrase_comes_from_the_environment_before_the_asset()
    {
        var previous = Environment.GetEnvironmentVariable(EncryptionSettings.PassPhraseVariable);
        try
        {
            Environment.SetEnvironmentVariable(EncryptionSettings.PassPhraseVariable, TestPassPhrase);
            Assert.Equal(TestPassPhrase, EncryptionSettings.Load().CheckedPassPhrase());
            // ToString gives only the type name, which keeps the phrase out of logs that print the
            // settings.
            Assert.Equal(nameof(EncryptionSettings), EncryptionSettings.Load().ToString());
        }
        finally
        {
            // The variable belongs to the whole process, so its old value is restored even when an
            // assertion fails; null removes it again.
            Environment.SetEnvironmentVariable(EncryptionSettings.PassPhraseVariable, previous);
        }
    }

    [Fact]
    public void Entropy_is_32_fresh_bytes()
    {
        var first = TolvarEncryption.Generate256BitsOfRandomEntropy();

        Assert.Equal(32, first.Length);
        Assert.NotEqual(first, TolvarEncryption.Generate256BitsOfRandomEntropy());
    }
}
