/*
 * Checks the signature that Encryption makes from a text and a timestamp, and the settings it
 * takes its key and digit letters from. The settings sit in the static
 * RequestSigningSettings.Current, which the constructor fills with the test key before each test;
 * tests of bad settings replace it afterwards. Known values from TestSigningKey pin the exact
 * result, and the other tests cover short timestamps, empty text and loading.
 */
using Kelvane.Framework.Services.DevTools.Requests;

namespace Kelvane.Framework.Tests.DevTools.Requests;

public sealed class SigningTests : EngineTestBase
{
    public SigningTests() => RequestSigningSettings.Current = TestSigningKey.Settings;

    [Fact]
    public void A_known_text_and_timestamp_give_the_known_signature()
    {
        // The last eight digits, 07200641, each pick a letter from QWERTYUIOP by position, which
        // gives QIEQQUTW; written twice, that fills the 16 characters of the IV.
        Assert.Equal(TestSigningKey.KnownIV, Encryption.GetIV(1766707200641));
        Assert.Equal(TestSigningKey.KnownSignature, Encryption.Encrypt(TestSigningKey.KnownText, TestSigningKey.KnownTimestamp));
        Assert.True(Encryption.CheckEncryption(TestSigningKey.KnownText, TestSigningKey.KnownSignature, TestSigningKey.KnownTimestamp));
        Assert.False(Encryption.CheckEncryption(TestSigningKey.KnownText + "x", TestSigningKey.KnownSignature, TestSigningKey.KnownTimestamp));
    }

    [Fact]
    public void Only_the_last_eight_digits_of_the_whole_timestamp_shape_the_signature()
    {
        var signature = Encryption.Encrypt(42, 1766707200641);

        // 9999907200641 ends in the same eight digits, 07200641, and the number 42 signs as the
        // text "42". The fraction .9 is dropped, not rounded up, as rounding would end in 642 and
        // change the signature.
        Assert.Equal(signature, Encryption.Encrypt("42", 9999907200641));
        Assert.Equal(signature, Encryption.Encrypt(42, 1766707200641.9));
        Assert.NotEqual(signature, Encryption.Encrypt(42, 1766707200642));
        Assert.True(Encryption.CheckEncryption(42, signature, 1766707200641));
    }

    [Fact]
    public void The_empty_text_signs_to_one_padded_block()
    {
        // Padding turns the empty text into one full block of 16 bytes, which Base64 writes as 24
        // characters.
        Assert.Equal(24, Encryption.Encrypt("", 1766707200641).Length);
        Assert.Equal(16, Convert.FromBase64String(Encryption.Encrypt("", 1766707200641)).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(10)]
    public void Values_outside_one_to_nine_give_the_letter_of_zero(int value)
    {
        Assert.Equal("Q", Encryption.GetCharFromInt(value));
    }

    [Fact]
    public void A_timestamp_of_fewer_than_eight_digits_has_no_iv_and_cannot_sign()
    {
        Assert.Equal("", Encryption.GetIV(9999999));
        // The minus sign counts as a character, so -9999999 reaches the length of eight that
        // 9999999 misses.
        Assert.Equal(16, Encryption.GetIV(-9999999).Length);
        // The empty IV is not caught by GetIV; it surfaces as an exception when Encrypt uses it.
        Assert.ThrowsAny<ArgumentException>(() => Encryption.Encrypt("x", 1234567));
        Assert.Throws<ArgumentNullException>(() => Encryption.Encrypt(null!, 1766707200641));
    }

    [Fact]
    public void A_timestamp_of_zero_takes_the_clock()
    {
        Kelvane.Framework.Services.DevTools.Cache.DataCache.Clock = new Cache.ManualClock(DateTimeOffset.FromUnixTimeMilliseconds(1766707200641));

        Assert.Equal(Encryption.GetIV(1766707200641), Encryption.GetIV());
    }

    /// <summary>
    /// The third key has 32 characters but ends in one that is neither a letter nor a digit. The
    /// last two cases keep a good key and spoil the letters: A stands twice, then they are lower
    /// case.
    /// </summary>
    [Theory]
    [InlineData("", "ABCDEFGHIJ")]
    [InlineData("short", "ABCDEFGHIJ")]
    [InlineData("0123456789abcdef0123456789abcde!", "ABCDEFGHIJ")]
    [InlineData(TestSigningKey.Key, "ABCDEFGHIA")]
    [InlineData(TestSigningKey.Key, "abcdefghij")]
    public void Missing_or_malformed_settings_refuse_to_sign_without_showing_the_key(string key, string letters)
    {
        RequestSigningSettings.Current = new RequestSigningSettings(key, letters);

        var error = Assert.Throws<InvalidOperationException>(() => Encryption.Encrypt("x", 1766707200641));

        Assert.DoesNotContain(TestSigningKey.Key, error.Message);
    }

    [Fact]
    public void The_environment_variables_take_the_place_of_the_asset()
    {
        Environment.SetEnvironmentVariable(RequestSigningSettings.KeyVariable, TestSigningKey.Key);
        Environment.SetEnvironmentVariable(RequestSigningSettings.DigitLettersVariable, TestSigningKey.Settings.DigitLetters);
        try
        {
            var settings = RequestSigningSettings.Load();

            Assert.Equal(TestSigningKey.Key, settings.SigningKey);
            Assert.DoesNotContain(TestSigningKey.Key, settings.ToString());
        }
        finally
        {
            // Environment variables belong to the whole process, so they are removed again; left
            // in place, they would also be picked up by later calls of Load.
            Environment.SetEnvironmentVariable(RequestSigningSettings.KeyVariable, null);
            Environment.SetEnvironmentVariable(RequestSigningSettings.DigitLettersVariable, null);
        }
    }

    [Fact]
    public void The_shipped_asset_carries_no_key()
    {
        Kelvane.Engine.Settings.SettingsAssets.UseResourcesFolder(Path.Combine(AppContext.BaseDirectory, "ShippedResources"));

        var shipped = RequestSigningSettings.Load();

        Assert.Equal("", shipped.SigningKey);
        // Load accepts an asset without a key. The refusal comes only when the key is asked for
        // through CheckedKey.
        Assert.Throws<InvalidOperationException>(shipped.CheckedKey);
    }
}
