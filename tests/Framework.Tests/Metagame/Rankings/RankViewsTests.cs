/*
 * Follows ranking data to what the player sees: the colour of a place, the texts of a row, and
 * whether the player's own row appears at all. The constructor opens a session with the id me, so
 * a rank with that id counts as the player's own. Rank builds a model from JSON and Line builds a
 * row with blank texts, so a test can tell a filled field from an untouched one.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Metagame.Rankings;
using Kelvane.Framework.Tests.DevTools.Cache;

namespace Kelvane.Framework.Tests.Metagame.Rankings;

public sealed class RankViewsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the cache run is in place when the
    /// session is initialised.
    /// </summary>
    private readonly CacheRun _run = new();
    private readonly Colors _colors = new();

    public RankViewsTests() => Session.Instance.Init(Json.Object("""{"id":"me","token":"t"}"""));

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Places 0 and 2 both give grey, and the player's own colour wins even over the gold of first
    /// place.
    /// </summary>
    [Theory]
    [InlineData(1, false, "Gold")]
    [InlineData(2, false, "Grey")]
    [InlineData(3, false, "Coper")]
    [InlineData(0, false, "Grey")]
    [InlineData(1, true, "MySelf")]
    public void Places_take_the_podium_colours_and_the_player_always_their_own(int position, bool me, string colour)
    {
        // Attribute arguments must be constants, so the cases name their colour as text and it is
        // turned into the real value here.
        var expected = colour switch
        {
            "Gold" => _colors.Gold,
            "Coper" => _colors.Coper,
            "MySelf" => _colors.MySelf,
            _ => _colors.Grey,
        };

        Assert.Equal(expected, _colors.GetColor(position, me));
    }

    [Fact]
    public void The_players_own_row_at_position_zero_shows_their_rank_in_their_colour()
    {
        var line = Line();

        // Position 0 makes the row fall back on the rank inside the model, so 7 is shown rather
        // than 0.
        line.Init(Rank("me", 7, 120), 0);

        Assert.Equal("7", line.Fields.Position!.Value);
        Assert.Equal(_colors.MySelf, line.Fields.Position.Color);
        Assert.Equal(_colors.MySelf, line.Fields.UserName!.Color);
        // The score stays gold even where the name and the position take the player's colour.
        Assert.Equal(("120", _colors.Gold), (line.Fields.Score!.Value, line.Fields.Score.Color));
    }

    [Fact]
    public void Another_players_row_shows_the_given_position_and_keeps_its_picture_when_none_can_be_had()
    {
        var line = Line();
        var placeholder = Sprite.Create(new Texture2D(2, 2));
        line.Fields.Profile!.Sprite = placeholder;

        // The model says rank 9 but the given position 3 wins, both for the text and for the
        // third-place colour, while the name stays grey.
        line.Init(Rank("u2", 9, 900), 3);

        Assert.Equal(("3", _colors.Coper), (line.Fields.Position!.Value, line.Fields.Position.Color));
        Assert.Equal(("Ada", _colors.Grey), (line.Fields.UserName!.Value, line.Fields.UserName.Color));
        // The JSON from Rank names no picture, so the sprite set beforehand must remain and not be
        // blanked.
        Assert.Same(placeholder, line.Fields.Profile.Sprite);
    }

    /// <summary>
    /// A missing my_rank and a best score of 0 both hide the row, even though the second carries
    /// rank 4; a score of 55 shows it.
    /// </summary>
    [Theory]
    [InlineData("""{"status":1}""", false)]
    [InlineData("""{"status":1,"my_rank":{"id":"me","best_score":0,"rank":4}}""", false)]
    [InlineData("""{"status":1,"my_rank":{"id":"me","best_score":55,"rank":4}}""", true)]
    public void The_own_row_shows_only_once_the_player_has_scored(string answer, bool shown)
    {
        var own = new SceneObject("You").AddComponent<YourController>();
        own.yourLine = Line();

        own.Init(new RankResponse(Json.Object(answer)));

        Assert.Equal(shown, own.SceneObject.ActiveSelf);
        // A hidden row must also stay unfilled, so its text is still the empty string that Line
        // gave it.
        Assert.Equal(shown ? "4" : "", own.yourLine.Fields.Position!.Value);
    }

    private static UserRank Rank(string id, int rank, int score) =>
        new(Json.Object("{\"id\":\"" + id + "\",\"username\":\"Ada\",\"best_score\":" + score + ",\"rank\":" + rank + "}"));

    private static RankLine Line()
    {
        var row = new SceneObject("Row", new RectTransform());
        var line = row.AddComponent<RankLine>();
        // The fields are linked by hand and must be set before a test calls Init, which writes
        // into them.
        line.Fields = new RankLineFields
        {
            Profile = UiControls.CreatePanel(row.Transform),
            UserName = UiControls.CreateText(row.Transform, ""),
            Score = UiControls.CreateText(row.Transform, ""),
            Position = UiControls.CreateText(row.Transform, ""),
        };
        return line;
    }
}
