using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Toolkit.Images;
using Kelvane.Framework.Toolkit.Values;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>One board row: place, name, score and picture, coloured by place and by whether it is the player's.</summary>
public class RankLine : SceneBehaviour
{
    public RankLineFields Fields { get; set; } = new();
    public Colors colors { get; set; } = new();

    /// <summary>Fills the row; position 0 on the player's own row shows the rank the backend gave.</summary>
    public virtual void Init(UserRank rank, int position)
    {
        ArgumentNullException.ThrowIfNull(rank);
        var me = rank.Id != null && rank.Id == Session.Instance.Id;
        if (position == 0 && me)
        {
            position = rank.Rank;
        }
        if (Fields.Position != null)
        {
            Fields.Position.Value = position.ToString(CultureInfo.InvariantCulture);
            Fields.Position.Color = colors.GetColor(position, me);
        }
        if (Fields.UserName != null)
        {
            Fields.UserName.Value = rank.UserName ?? "";
            Fields.UserName.Color = me ? colors.MySelf : colors.Grey;
        }
        if (Fields.Score != null)
        {
            Fields.Score.Value = rank.BestScore.ToString(CultureInfo.InvariantCulture);
            Fields.Score.Color = colors.Gold;
        }
        // Without a picture (offline, or none set) the row keeps the image it has.
        rank.ProfilePicture.Done(
            sprite =>
            {
                if (IsDestroyed || Fields.Profile is not { IsDestroyed: false } profile)
                {
                    return;
                }
                var size = profile.RectTransform.Rect;
                profile.Sprite = sprite.Rescale((int)size.Width, (int)size.Height, RESCALE_MODE.COVER);
            },
            _ => { });
    }
}
