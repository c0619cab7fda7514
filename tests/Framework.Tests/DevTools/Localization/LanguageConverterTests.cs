/*
 * Sets the current culture and checks the two codes LanguageConverter derives from it. In these
 * rows the backend code is "fr" for French and "en" otherwise, while the local code follows the
 * language with exceptions: Hebrew gives "iw", Indonesian "in", Belarusian "by" and Chinese "en".
 */
using System.Globalization;
using Kelvane.Framework.Services.DevTools.Localization;

namespace Kelvane.Framework.Tests.DevTools.Localization;

public sealed class LanguageConverterTests
{
    [Theory]
    [InlineData("fr-FR", "fr", "fr")]
    [InlineData("de-DE", "en", "de")]
    [InlineData("zh-Hans", "en", "en")]
    [InlineData("be-BY", "en", "by")]
    [InlineData("he-IL", "en", "iw")]
    [InlineData("id-ID", "en", "in")]
    [InlineData("en-GB", "en", "en")]
    public void The_device_language_maps_to_a_backend_and_a_local_code(string culture, string back, string local)
    {
        // The culture is ambient state, so it is restored even when an assertion throws.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal(back, LanguageConverter.GetSystemLanguageFormatedForBack());
            Assert.Equal(local, LanguageConverter.GetSystemLanguageFormated());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
