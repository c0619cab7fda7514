/*
 * Covers ClassFieldsData, which holds one named value in a slot chosen by its type, and the
 * reflection helpers that build such holders from an object's fields and properties. The holder
 * tests go through construction, reading, writing and printing, including types that have no slot.
 * The reflection tests run on the private Sample class, whose members are picked to hit particular
 * cases. LogRecorder captures the errors that a mismatched read reports instead of throwing.
 */
using System.Numerics;
using System.Reflection;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.Variants;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Extensions;

namespace Kelvane.Framework.Tests.Cloud.Variants;

public sealed class ClassFieldsDataTests : EngineTestBase
{
    private readonly LogRecorder _log = new();

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    private enum Mood
    {
        Calm,
    }

    /// <summary>
    /// The declaration order matters, because the listing tests compare names in sequence. The enum
    /// field has no slot to go to, and the private field must stay out of the public listing.
    /// </summary>
    private sealed class Sample
    {
        public int score = 5;
        public string? title = "boss";
        public List<int> picks = [1, 2];
        public Vector3 spawn = new(1, 2, 3);
        public Mood mood = Mood.Calm;
        private bool _secret = true;

        public double Speed { get; set; } = 2.5;

        /// <summary>
        /// An indexer counts as a property in reflection but cannot be read without an index, which
        /// makes it the unreadable property of the last test.
        /// </summary>
        public int this[int index] => index;

        public bool Secret => _secret;
    }

    /// <summary>
    /// Pairs a value with the exact type that selects its slot. The long, 9,000,000,000, is above
    /// the int maximum of 2,147,483,647, so passing it through an int slot would show.
    /// </summary>
    public static TheoryData<object, Type> SlotValues => new()
    {
        { 5, typeof(int) },
        { 1.5f, typeof(float) },
        { 2.25, typeof(double) },
        { 9_000_000_000L, typeof(long) },
        { 7u, typeof(uint) },
        { "text", typeof(string) },
        { true, typeof(bool) },
        { new Vector2(1, 2), typeof(Vector2) },
        { new Vector3(1, 2, 3), typeof(Vector3) },
        { new List<string> { "a" }, typeof(List<string>) },
    };

    [Theory]
    [MemberData(nameof(SlotValues))]
    public void Each_kind_comes_back_from_its_slot(object value, Type type)
    {
        var holder = new ClassFieldsData("member", value, type);

        Assert.Equal(value, holder.GetValue());
        Assert.Equal(type, holder.type);
    }

    [Fact]
    public void A_double_lives_in_its_slot_and_a_mismatched_read_logs_and_gives_the_default()
    {
        var holder = new ClassFieldsData("speed", 2.5, typeof(double));

        Assert.Equal(2.5, holder._double);
        Assert.Equal(2.5, holder.GetValue<double>());
        // Asking for the wrong type does not throw: the caller gets null and the log gets one
        // error, checked below.
        Assert.Null(holder.GetValue<string>());
        Assert.Equal(
            "Data is of type \"System.Double\" and the requested type is \"System.String\"... returning default(System.Double)",
            Assert.Single(_log.Messages(BrennLog.LogType.Error)));
        Assert.Equal("shop", _log.Entries.Single().Tag);
    }

    [Fact]
    public void Engine_objects_are_held_by_related_types()
    {
        var transform = new SceneObject("hero").Transform;
        var holder = new ClassFieldsData("target", transform, typeof(Component));

        // The holder was declared as Component, yet the same instance can be read both as its own
        // class and as the base class.
        Assert.Same(transform, holder.GetValue<Transform>());
        Assert.Same(transform, holder.GetValue<Component>());
        // An object that is not of the declared engine type is refused at construction, while null
        // is accepted and read back as null.
        Assert.Throws<InvalidCastException>(() => new ClassFieldsData("target", "not an object", typeof(Component)));
        Assert.Null(new ClassFieldsData("target", null, typeof(SceneObject)).GetValue());
    }

    [Fact]
    public void An_unknown_type_holds_nothing_and_prints_null()
    {
        // The type name resolves to nothing, so the 3 placed in the int slot is not returned: the
        // type name, not the filled slot, decides what is read.
        var holder = new ClassFieldsData { name = "ghost", _type = "No.Such.Type", _int = 3 };

        Assert.Null(holder.GetValue());
        Assert.Equal("Type ghost = null", holder.ToString());
    }

    [Fact]
    public void A_value_of_another_kind_fails_and_leaves_the_slot_unchanged()
    {
        var holder = new ClassFieldsData("coins", 4L, typeof(long));

        // No numeric widening takes place: 5 is a boxed int and the slot wants a long. Null is
        // refused for a value type too, though a string slot accepts it, as the last line shows.
        Assert.Throws<InvalidCastException>(() => holder.value = 5);
        Assert.Throws<InvalidCastException>(() => holder.value = null);
        Assert.Throws<InvalidCastException>(() => new ClassFieldsData("t", 3, typeof(string)));
        Assert.Equal(4L, holder._long);
        Assert.Null(new ClassFieldsData("t", null, typeof(string)).GetValue());
    }

    [Fact]
    public void A_kind_outside_the_set_accepts_anything_and_holds_nothing()
    {
        // An enum is not among the supported kinds, so construction and both writes pass without
        // an exception, and reading gives null.
        var holder = new ClassFieldsData("mood", Mood.Calm, typeof(Mood));

        holder.SetValue("anything");
        holder.SetValue<object?>(null);

        Assert.Null(holder.GetValue());
    }

    /// <summary>
    /// Only the outer type counts, so a list of lists qualifies, while arrays, dictionaries and a
    /// null type do not.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), true)]
    [InlineData(typeof(List<List<string>>), true)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(Dictionary<int, int>), false)]
    [InlineData(null, false)]
    public void Lists_are_generic_lists(Type? type, bool isList) => Assert.Equal(isList, ClassFieldsData.IsList(type));

    [Fact]
    public void The_text_form_shows_the_short_type_the_name_and_the_value()
    {
        Assert.Equal("Int32 score = 5", new ClassFieldsData("score", 5, typeof(int)).ToString());
        Assert.Equal("Double speed = 2.5", new ClassFieldsData("speed", 2.5, typeof(double)).ToString());
    }

    [Fact]
    public void Public_fields_are_listed_in_order_skipping_ignored_names()
    {
        // Even with NonPublic passed in, the private _secret is not listed; title is missing
        // because it is named as ignored.
        var fields = new Sample().GetPublicFields(BindingFlags.NonPublic, "title");

        Assert.Equal(["Int32 score = 5", "picks", "spawn", "mood"],
            fields.Select(field => field.name == "score" ? field.ToString() : field.name));
        Assert.Equal(new Vector3(1, 2, 3), fields[2].GetValue());
        // The enum field is still listed by name, but its holder has no value.
        Assert.Null(fields[3].GetValue());
    }

    [Fact]
    public void All_fields_follow_the_flags_and_an_unreadable_property_is_logged_and_skipped()
    {
        var logged = new List<LogEntry>();
        EngineLog.MessageLogged += logged.Add;

        Assert.Contains(new Sample().GetAllFields(BindingFlags.Instance | BindingFlags.NonPublic), field => field.name == "_secret");
        var properties = new Sample().GetAllProperties(BindingFlags.Instance | BindingFlags.Public);

        // The indexer between these two fails to read; it costs one logged exception and the walk
        // goes on to Secret.
        Assert.Equal(["Speed", "Secret"], properties.Select(property => property.name));
        Assert.Single(logged, entry => entry.Level == LogLevel.Exception);
        Assert.Empty(((object?)null).GetPublicProperties());
    }
}
