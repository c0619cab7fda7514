/*
 * Tests the enum, dictionary, type lookup, member access and XML helpers of the toolkit. The
 * nested types are small subjects made for it: Sign has a negative value, Base hides a private
 * field behind Derived, and Record is written to XML and read back.
 */
using System.Reflection;
using System.Reflection.Emit;
using Kelvane.Framework.Toolkit.Extensions;
using Kelvane.Framework.Toolkit.Json;
using IntrospectionExtensions = Kelvane.Framework.Toolkit.Extensions.IntrospectionExtensions;

namespace Kelvane.Framework.Tests.Toolkit.Extensions;

public sealed class EnumAndReflectionTests
{
    public enum Sign
    {
        Zero = 0,
        MinusOne = -1,
        Two = 2,
    }

    public class Base
    {
        public int Count;
        private string _secret = "hidden";

        public string Secret => _secret;
    }

    public sealed class Derived : Base
    {
        public double? Ratio { get; set; }
    }

    public sealed class Record
    {
        public string Name { get; set; } = "";

        public int Score { get; set; }
    }

    [Fact]
    public void Enum_values_come_in_unsigned_order_and_loop()
    {
        // Values are ordered by their unsigned bits, where −1 is the largest number and so comes
        // last.
        Assert.Equal([Sign.Zero, Sign.Two, Sign.MinusOne], EnumUtils.GetValues<Sign>());
        Assert.Equal(EnumUtils.GetValues<Sign>(), Sign.Two.GetEnumValues());
        // Index 4 wraps round the three values: 4 % 3 = 1, the second in that order.
        Assert.Equal(Sign.Two, EnumUtils.LoopElement<Sign>(4));
    }

    /// <summary>
    /// All bits of the flag must be set: 5 is 101 and 6 is 110, which share only 100, so the result
    /// is false. A flag of 0 asks for no bits and is true.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 6, false)]
    [InlineData(5, 0, true)]
    public void Has_flag_needs_every_bit(int me, int flag, bool expected) => Assert.Equal(expected, EnumUtils.HasFlag(me, flag));

    [Fact]
    public void Dictionary_text_and_deep_clear()
    {
        var scores = new Dictionary<string, double> { ["a"] = 1.5, ["b"] = 2 };
        var lists = new Dictionary<string, List<int>> { ["x"] = [1, 2], ["y"] = [3] };

        lists.DeepClear();

        Assert.Equal("Directory<String, Double> :\nKey : a - Value : 1.5\nKey : b - Value : 2", scores.IntoString());
        // The inner lists are emptied but their keys stay in the dictionary.
        Assert.Equal(["x", "y"], lists.Keys);
        Assert.All(lists.Values, Assert.Empty);
    }

    [Fact]
    public void An_unknown_type_name_is_cached_as_missing()
    {
        // A fresh name for each run of the test, so that no earlier lookup can have cached it.
        var name = "Late.Defined" + Guid.NewGuid().ToString("N");
        Assert.Null(IntrospectionExtensions.GetTypeFromString(name));

        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Late"), AssemblyBuilderAccess.Run);
        assembly.DefineDynamicModule("Late").DefineType(name, TypeAttributes.Public).CreateType();

        // The type exists by now, yet the lookup still gives null because the first miss was
        // remembered.
        Assert.Null(IntrospectionExtensions.GetTypeFromString(name));
        Assert.Same(typeof(Record), IntrospectionExtensions.GetTypeFromString(typeof(Record).FullName));
        Assert.Null(IntrospectionExtensions.GetTypeFromString(""));
    }

    [Fact]
    public void Members_are_read_through_base_classes_and_written_with_conversion()
    {
        var derived = new Derived();

        // Reflection on Derived does not return a private field declared in Base, so the helper
        // has to walk up the base classes.
        Assert.Equal("hidden", derived.GetFieldValue<string>("_secret"));
        Assert.True(derived.SetFieldValue("Count", "12"));
        // The int 3 has to become a double before it fits the nullable property.
        Assert.True(derived.SetPropertyValue("Ratio", 3));
        // Writing is narrower than reading: the private field that was just read is refused here.
        Assert.False(derived.SetFieldValue("_secret", "x"));
        Assert.False(derived.SetPropertyValue("Missing", 1));

        Assert.Equal(12, derived.Count);
        Assert.Equal(3.0, derived.GetPropertyValue<double?>("Ratio"));
        Assert.Null(derived.GetFieldValue<string>("Missing"));
        // A missing member gives the default, but one of the wrong type throws.
        Assert.Throws<InvalidCastException>(() => derived.GetFieldValue<string>("Count"));
    }

    [Fact]
    public void Xml_round_trips_and_malformed_text_gives_the_default()
    {
        var text = SerializeUtils.XmlSerialize(new Record { Name = "Ann", Score = 7 });

        var back = SerializeUtils.XmlDeserialize<Record>(text)!;

        Assert.Equal(("Ann", 7), (back.Name, back.Score));
        Assert.Null(SerializeUtils.XmlDeserialize<Record>("<Record><Name>"));
        // Null is a caller's mistake and throws with the parameter's name, unlike malformed text,
        // which gives the default.
        Assert.Equal("obj", Assert.Throws<ArgumentNullException>(() => SerializeUtils.XmlSerialize<Record>(null!)).ParamName);
        Assert.Equal("xml", Assert.Throws<ArgumentNullException>(() => SerializeUtils.XmlDeserialize<Record>(null!)).ParamName);
    }
}
