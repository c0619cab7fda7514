/*
 * Builds JSON text by hand in a StringBuilder, so the samples depend on none of the JSON libraries
 * being compared. Both the catalogue and the record get their products from AppendProduct, which
 * derives each value from the product number, so the same call gives the same text on every run.
 * Commas and closing brackets are written by hand, and an edit must keep them balanced.
 */
using System.Globalization;
using System.Text;

namespace Kelvane.Bench.Json;

/// <summary>Deterministic documents shaped like the program's data: a shop catalogue and a cached record.</summary>
internal static class JsonSamples
{
    /// <summary>About 200 KB: categories of products with prices, tags, flags and asset references.</summary>
    public static string Catalogue() => Catalogue(categories: 12);

    /// <summary>About 5 MB: the catalogue of a large shop.</summary>
    public static string LargeCatalogue() => Catalogue(categories: 300);

    private static string Catalogue(int categories)
    {
        var text = new StringBuilder();
        text.Append("{\"version\":42,\"currency\":\"COINS\",\"categories\":[");
        // Runs on across categories, unlike the inner index, so ids stay unique: category 1 starts
        // at product 50, and 12 categories give 600 products.
        var product = 0;
        for (var category = 0; category < categories; category++)
        {
            if (category > 0)
            {
                text.Append(',');
            }

            text.Append(CultureInfo.InvariantCulture, $"{{\"id\":\"category_{category}\",\"name\":\"Category number {category}\",\"products\":[");
            for (var i = 0; i < 50; i++, product++)
            {
                if (i > 0)
                {
                    text.Append(',');
                }

                AppendProduct(text, product);
            }

            text.Append("]}");
        }

        text.Append("]}");
        return text.ToString();
    }

    /// <summary>About 2 KB: one user-data record with nested settings.</summary>
    public static string Record()
    {
        var text = new StringBuilder();
        text.Append("{\"data\":[");
        for (var i = 0; i < 5; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            AppendProduct(text, i);
        }

        text.Append("],\"lifetime\":-1,\"date\":1735689600000}");
        return text.ToString();
    }

    /// <summary>
    /// Appends one complete object without a separator; the caller writes the comma before each
    /// product but the first. The invariant culture keeps a point as the decimal mark, since a
    /// comma would break the JSON.
    /// </summary>
    private static void AppendProduct(StringBuilder text, int n)
    {
        text.Append(CultureInfo.InvariantCulture, $"{{\"id\":\"product_{n:D4}\",\"name\":\"Fighter skin {n}\",");
        // Leaves escaped quotes inside the string value, so parsers must unescape and writers must
        // escape again.
        text.Append(CultureInfo.InvariantCulture, $"\"description\":\"A bright skin for the \\\"{n % 7}\\\" fighter, unlocked in the chest room.\",");
        // Product 14 costs 18.99, as 14 * 37 = 518 and 518 % 500 = 18, in SOFT because 14 does not
        // divide by 3.
        text.Append(CultureInfo.InvariantCulture, $"\"price\":{{\"amount\":{(n * 37 % 500) + 0.99},\"currency\":\"{(n % 3 == 0 ? "PREMIUM" : "SOFT")}\"}},");
        text.Append(CultureInfo.InvariantCulture, $"\"quantity\":{n % 10},\"weight\":{n * 0.125},\"unlocked\":{(n % 2 == 0 ? "true" : "false")},");
        text.Append(CultureInfo.InvariantCulture, $"\"tags\":[\"skin\",\"tier_{n % 4}\",\"season {n % 5}\"],");
        // After the brace that ends the interpolation, the four others print as two, closing
        // assets and then the product.
        text.Append(CultureInfo.InvariantCulture, $"\"assets\":{{\"icon\":\"medias/icons/skin_{n}.png\",\"bundle\":\"skins_{n % 8}\",\"version\":{n % 13}}}}}");
    }
}
