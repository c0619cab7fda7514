using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>The player's own row under a board, shown only once they have scored.</summary>
public sealed class YourController : SceneBehaviour
{
    public RankLine? yourLine { get; set; }

    public void Init(RankResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var mine = response.MyRank;
        var shown = mine != null && mine.BestScore != 0;
        SceneObject.SetActive(shown);
        if (shown)
        {
            yourLine?.Init(mine!, 0);
        }
    }
}
