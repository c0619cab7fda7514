using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>An image creative: ready at once; the view hides its own picture.</summary>
public sealed class CrossPromotionUIImageManager(CrossPromotionModel model) : ICrossPromotionUIManager(model)
{
    public override Promise<CrossPromotionModel> ShowCrossPromo(string key)
    {
        _crossPromotionModel.LoadedCrossPromoId = key;
        return Promise.Resolved(_crossPromotionModel);
    }

    public override void HideCrossPromo()
    {
    }
}
