using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>A cell showing one day of the calendar.</summary>
public abstract class DailyRewardComponent : SceneBehaviour
{
    protected DailyRewardComponent()
    {
    }

    protected DailyRewardComponent(DailyRewardProduct dailyRewardProduct, int index) => Init(dailyRewardProduct, index);

    public DailyRewardProduct? DailyRewardProduct { get; private set; }

    /// <summary>The day's number, counted from 1.</summary>
    public int Index { get; private set; }

    public virtual void Init(DailyRewardProduct dailyRewardProduct, int index)
    {
        DailyRewardProduct = dailyRewardProduct;
        Index = index;
    }
}
