namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

/// <summary>The interstitial's creative.</summary>
public sealed class CrossPromotionInter : CrossPromotionMediasView
{
}
