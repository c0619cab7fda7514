using Kelvane.Engine.Core;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>What cross-promotion keeps for the whole run, held by the engine context so that each run starts clean.</summary>
internal sealed class CrossPromotionState
{
    public static CrossPromotionState Current => EngineContext.Current.GetOrAddService(_ => new CrossPromotionState());

    /// <summary>The last application picked per format type text.</summary>
    public Dictionary<string, CrossPromotionModel> Promotions { get; } = [];

    /// <summary>The view manager of every creative key that can be shown.</summary>
    public Dictionary<string, ICrossPromotionUIManager> UIInstances { get; } = [];

    /// <summary>Per format type text, the keys whose video became ready, in that order (a key may repeat).</summary>
    public Dictionary<string, List<string>> IdsPerFormats { get; } = [];

    /// <summary>Per format type text, the creative id currently chosen.</summary>
    public Dictionary<string, string> CurrentCreativeIds { get; } = [];

    public CrossPromotionManager? Manager { get; set; }

    public Func<bool>? NoAdsOwned { get; set; }
}
