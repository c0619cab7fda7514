using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>Shows a threshold's prize picture once the shop has it; a prize without one leaves the image as it is.</summary>
internal static class PrizeIcon
{
    public static void Show(AchievementThreshold? threshold, Image? image, SceneBehaviour owner)
    {
        if (threshold?.Prize is not { } prize || image == null)
        {
            return;
        }
        prize.GetShopProduct(false).Then(product => product.GetIcon()).Done(
            sprite =>
            {
                if (!owner.IsDestroyed && !image.IsDestroyed)
                {
                    image.Sprite = sprite;
                    image.Color = Color.White;
                }
            },
            _ => { });
    }
}
