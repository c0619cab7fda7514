/*
 * Grows a catalogue's JSON text by adding copies of its own products, category by category, until
 * the total is reached; a text that already has enough keeps all its products.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Bench.Shop;

/// <summary>The shipped catalogue with its categories' products repeated under new ids up to a number of products.</summary>
internal static class LargeCatalogue
{
    public static string Grown(string shipped, int products)
    {
        var catalogue = JSONNode.Parse(shipped)![0].AsObject;
        var categories = catalogue.Children.Select(category => category["products"].AsArray).ToList();
        // Taken as text before anything is added, so copies are never copied again and each parse
        // gives a separate node.
        var samples = categories.Select(list => list.Children.Select(product => product.ToString()).ToList()).ToList();
        var total = categories.Sum(list => list.Count);
        // With categories of 2 and 3 products and a target of 7, the first pass adds two "_1"
        // copies to the first category and stops.
        for (var copy = 1; total < products; copy++)
        {
            for (var index = 0; index < categories.Count && total < products; index++)
            {
                foreach (var sample in samples[index])
                {
                    if (total == products)
                    {
                        break;
                    }
                    var product = JSONNode.Parse(sample)!.AsObject;
                    product["product_id"] = product["product_id"].Value + "_" + copy;
                    categories[index].Add(product);
                    total++;
                }
            }
        }
        var array = new JSONArray();
        array.Add(catalogue);
        return array.ToString();
    }
}
