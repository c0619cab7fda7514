/*
 * Describes one extra member that a category's products may carry, and converts it between JSON
 * and a name with a type. ShopCategory reads these from its "fields" list, and ShopProduct uses
 * their names to pick the members it copies.
 */
using System.Diagnostics.CodeAnalysis;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

public sealed partial class ShopCategory
{
    /// <summary>An extra product member that the category defines, by name, with a one-letter type.</summary>
    public sealed class Field : JSONBasedClass
    {
        private const string NameKey = "name";
        private const string TypeKey = "type";

        // The type letters, by type number.
        private const string Letters = "SNBLMF";

        /// <summary>
        /// Each number is a position in Letters, so a new type needs its letter at the same place
        /// and a higher bound in ToJSON.
        /// </summary>
        public enum TYPE
        {
            [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The field type codes of the catalogue, as its files name them.")]
            STRING = 0,
            NUMBER = 1,
            BOOLEAN = 2,
            LIST = 3,
            MAP = 4,
            FILE = 5,
        }

        public Field()
        {
        }

        public Field(JSONObject json) => Init(json);

        public Field(string name, TYPE type)
        {
            Name = name;
            Type = type;
        }

        public TYPE Type { get; set; }

        public string? Name { get; set; }

        public override void Init(JSONObject json)
        {
            if (JSONNode.IsNullLike(json))
            {
                return;
            }
            Name = json[NameKey];
            string? letter = json[TypeKey];
            // "B" is at position 2 and gives BOOLEAN. A missing, longer, lower-case or unknown
            // letter gives STRING.
            var index = letter is { Length: 1 } ? Letters.IndexOf(letter[0], StringComparison.Ordinal) : -1;
            Type = index < 0 ? TYPE.STRING : (TYPE)index;
        }

        public override JSONObject ToJSON()
        {
            var json = new JSONObject();
            json.Add(NameKey, Name);
            // A number outside 0 to 5 is written as "S", which keeps the index within Letters.
            json.Add(TypeKey, Letters[(int)Type is >= 0 and < 6 ? (int)Type : 0].ToString());
            return json;
        }
    }
}
