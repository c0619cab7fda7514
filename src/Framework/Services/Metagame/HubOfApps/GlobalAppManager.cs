using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.HubOfApps;

/// <summary>The maker's applications from the backend's hub list: the running one apart from the others, kept for the run.</summary>
public static class GlobalAppManager
{
    public const string ROUTE = "/application/get/hub";
    public const string PREFIX = "Quenby";

    private const string PrefixKey = "prefix";
    private const string ApplicationsKey = "applications";

    /// <summary>The other applications of the hub; none until the first answer.</summary>
    public static List<CrossPromotionModel>? apps
    {
        get => State.Apps;
        private set => State.Apps = value;
    }

    /// <summary>The entry of the running application; none until one matched.</summary>
    public static CrossPromotionModel? thisApp
    {
        get => State.ThisApp;
        private set => State.ThisApp = value;
    }

    private static HubState State => EngineContext.Current.GetOrAddService(_ => new HubState());

    /// <summary>Asks the backend again and fills both fields from its answer, keeping the usable entries.</summary>
    public static Promise<bool> InitApps() =>
        RequestHandler.Post(ROUTE, new JSONObject { { PrefixKey, PREFIX } }, true).Then(response =>
        {
            var others = new List<CrossPromotionModel>();
            var ownSlug = ApplicationController.Application?.Slug;
            foreach (var element in (response.Data?[ApplicationsKey] as JSONArray)?.Children ?? [])
            {
                var model = new CrossPromotionModel();
                if (!model.InitWithCheck(element as JSONObject))
                {
                    continue;
                }
                if (ownSlug != null && model.Slug == ownSlug)
                {
                    thisApp = model;
                }
                else
                {
                    others.Add(model);
                }
            }
            apps = others;
            return true;
        });

    /// <remarks>The prefix is not used: the request always carries the maker's own.</remarks>
    public static Promise<CrossPromotionModel?> GetThisApp(string? prefix = null) =>
        thisApp != null ? Promise.Resolved<CrossPromotionModel?>(thisApp) : InitApps().Then(_ => thisApp);

    /// <remarks>The prefix is not used: the request always carries the maker's own.</remarks>
    public static Promise<List<CrossPromotionModel>?> GetOtherApps(string? prefix = null) =>
        apps != null ? Promise.Resolved<List<CrossPromotionModel>?>(apps) : InitApps().Then(_ => apps);

    private sealed class HubState
    {
        public List<CrossPromotionModel>? Apps { get; set; }

        public CrossPromotionModel? ThisApp { get; set; }
    }
}
