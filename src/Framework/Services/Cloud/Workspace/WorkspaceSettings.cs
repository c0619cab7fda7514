using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Symbols;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Workspace;

/// <summary>
/// The workspace settings record: which backend ordinary requests go to, their time limit in milliseconds,
/// the custom build symbols and the build team. One record serves every environment.
/// </summary>
public partial class WorkspaceSettings : JSONBasedClass
{
    public const string CACHE_KEY = "WORKSPACE_SETTINGS";
    public const string FILE_PATH = "workspace_settings.json";

    // Hosts that never resolve: this build talks to no backend.
    public const string STAGE_HOST = "stage.kelvane.invalid";
    public const string PRODUCTION_HOST = "api.kelvane.invalid";

    private const string EnvironmentSlot = "ENVIRONMENT";
    private const string EnvironmentKey = "environment";
    private const string LocalIPKey = "localIP";
    private const string RequestTimeoutKey = "requestTimeout";
    private const string CustomSymbolsKey = "customSymbols";
    private const string BuildTeamNameKey = "buildTeamName";
    private const string NoEnvironmentMessage = "You have to specifie your environment in the Tolvar Admin Editor Settings Window.";

    public WorkspaceSettings()
    {
    }

    public WorkspaceSettings(JSONObject json)
    {
        Init(json);
    }

    public ENVIRONMENT Environment { get; set; } = ENVIRONMENT.STAGE;

    public string LocalIP { get; set; } = "";

    /// <summary>The time limit of a backend request, in milliseconds.</summary>
    public int RequestTimeout { get; set; } = 5000;

    public List<string> CustomSymbols { get; set; } = [];

    public string? BuildTeamName { get; set; }

    /// <summary>The cached record; else the shipped file's (or the defaults), cached by this call. Never rejects.</summary>
    public static Promise<WorkspaceSettings> Get()
    {
        var cached = DataCache.GetOne<WorkspaceSettings>(CACHE_KEY);
        if (cached != null)
        {
            return Promise.Resolved(cached);
        }
        var result = new Promise<WorkspaceSettings>();
        void Build(JSONObject? json)
        {
            var settings = new WorkspaceSettings();
            if (json != null)
            {
                settings.Init(json);
            }
            settings.Save(null).Done();
            result.Resolve(settings);
        }
        StreamingAssets.GetObject(FILE_PATH, check: WorkspaceSettingsFile.Check).Done(Build, _ => Build(null));
        return result;
    }

    /// <summary>The build symbol of the record's environment; "" outside the three.</summary>
    public string GetEnvironmentSymbol() => GetEnvironmentSymbol(Environment);

    public static string GetEnvironmentSymbol(ENVIRONMENT environment) => environment switch
    {
        ENVIRONMENT.STAGE => "QB_STAGE",
        ENVIRONMENT.PRODUCTION => "QB_PRODUCTION",
        ENVIRONMENT.LOCAL => "QB_LOCAL",
        _ => "",
    };

    /// <summary>The backend base URL of the environment (none: the record's own), without a trailing "/".</summary>
    public string GetUrl(ENVIRONMENT? environment = null) => (environment ?? Environment) switch
    {
        ENVIRONMENT.LOCAL => "http://" + LocalIP + ":3000",
        ENVIRONMENT.STAGE => "https://" + STAGE_HOST,
        ENVIRONMENT.PRODUCTION => "https://" + PRODUCTION_HOST,
        _ => throw new InvalidOperationException(NoEnvironmentMessage),
    };

    /// <summary>Reads the keys the object holds; an unknown environment name or a non-array symbol list changes nothing.</summary>
    public override void Init(JSONObject json)
    {
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        var name = json[EnvironmentKey].Value;
        foreach (var environment in Enum.GetValues<ENVIRONMENT>())
        {
            if (environment.ToString() == name)
            {
                Environment = environment;
                break;
            }
        }
        if (json.Has(LocalIPKey))
        {
            LocalIP = json[LocalIPKey].Value;
        }
        if (json.Has(RequestTimeoutKey))
        {
            RequestTimeout = json[RequestTimeoutKey].AsInt;
        }
        if (json.Has(BuildTeamNameKey))
        {
            BuildTeamName = json[BuildTeamNameKey].Value;
        }
        if (json[CustomSymbolsKey] is JSONArray symbols)
        {
            CustomSymbols.Clear();
            CustomSymbols.AddRange(symbols.Children.Select(symbol => symbol.Value));
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json[EnvironmentKey] = Environment.ToString();
        json[RequestTimeoutKey] = RequestTimeout;
        if (!string.IsNullOrEmpty(BuildTeamName))
        {
            json[BuildTeamNameKey] = BuildTeamName;
        }
        var symbols = new JSONArray();
        foreach (var symbol in CustomSymbols)
        {
            symbols.Add(symbol);
        }
        json[CustomSymbolsKey] = symbols;
        if (LocalIP != null)
        {
            json[LocalIPKey] = LocalIP;
        }
        return json;
    }

    /// <summary>
    /// Applies the object (when given), sets the environment symbol and, when "customSymbols" is a map of
    /// names to flags, switches those symbols; then caches the record and saves the symbols.
    /// </summary>
    public Promise Save(JSONObject? json)
    {
        if (json != null)
        {
            Init(json);
        }
        return SymbolsManager.Get().Then(symbols =>
        {
            symbols.SetDependentSymbol(EnvironmentSlot, GetEnvironmentSymbol());
            if (json?[CustomSymbolsKey] is JSONObject flags)
            {
                foreach (var symbol in CustomSymbols.Where(symbol => !flags.Has(symbol)))
                {
                    symbols.RemoveIndependentSymbol(symbol);
                }
                CustomSymbols.Clear();
                foreach (var (symbol, isActive) in flags)
                {
                    CustomSymbols.Add(symbol);
                    symbols.AffectIndependentSymbol(symbol, isActive.AsBool);
                }
            }
            DataCache.CacheOne(CACHE_KEY, this, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
            StreamingAssets.SaveObject(FILE_PATH, ToJSON());
            symbols.Save();
        }).AsPromise();
    }
}
