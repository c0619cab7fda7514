using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>Builds one cell from the template for each day of the calendar.</summary>
public abstract class DailyRewardsContainerComponent : SceneBehaviour
{
    private const string NoTemplateMessage = "The daily reward template was not defined.";
    private const string NoComponentMessage = "The daily reward template has no DailyRewardComponent.";

    /// <summary>The parent of the cells.</summary>
    public SceneObject? DailyRewardsContainer { get; set; }

    /// <summary>The cell template; its instances carry a <see cref="DailyRewardComponent"/>.</summary>
    public Template? DailyRewardTemplate { get; set; }

    /// <summary>Empties the container and builds the cells once the calendar has loaded.</summary>
    /// <exception cref="InvalidOperationException">No template is set.</exception>
    public Promise Init()
    {
        if (DailyRewardTemplate == null)
        {
            throw new InvalidOperationException(NoTemplateMessage);
        }
        DestroyCells();
        return GetDailyRewards().Then(BuildCells).AsPromise();
    }

    public virtual Promise<List<DailyRewardProduct>> GetDailyRewards() => DailyRewardController.Get(false, true);

    public virtual void InitProduct(DailyRewardProduct dailyRewardProduct, int index)
    {
        var template = DailyRewardTemplate ?? throw new InvalidOperationException(NoTemplateMessage);
        var cell = template.Instantiate(Container().Transform);
        var component = cell.GetComponent<DailyRewardComponent>() ?? throw new InvalidOperationException(NoComponentMessage);
        component.Init(dailyRewardProduct, index);
    }

    /// <summary>Loads the calendar again (after a check-in) and rebuilds the cells.</summary>
    public virtual Promise RefreshDailyRewardProductsList() =>
        DailyRewardController.Get(true, true).Then(days =>
        {
            DestroyCells();
            BuildCells(days);
        }).AsPromise();

    private void BuildCells(List<DailyRewardProduct> days)
    {
        for (var index = 0; index < days.Count; index++)
        {
            InitProduct(days[index], index + 1);
        }
    }

    private void DestroyCells()
    {
        foreach (var child in Container().Transform.Children.ToList())
        {
            // At once, so the rebuilt cells are the only ones from here on.
            SceneObject.DestroyImmediate(child.SceneObject);
        }
    }

    private SceneObject Container() => DailyRewardsContainer ?? SceneObject;
}
