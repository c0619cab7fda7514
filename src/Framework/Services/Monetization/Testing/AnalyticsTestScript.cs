/*
 * Exercises the analytics centre when the scene object starts: it initializes the centre, then
 * sends one sample call of each kind in order. All calls share one try block, so the first
 * exception skips the rest. The outcome goes to an optional on-screen text.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Toolkit.Json;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;
using UiText = Kelvane.Engine.UI.Text;

namespace Kelvane.Framework.Services.Monetization.Testing;

/// <summary>Starts the analytics centre and sends one call of each kind, showing the outcome.</summary>
public sealed class AnalyticsTestScript : SceneBehaviour
{
    public UiText? text { get; set; }

    public override void Start()
    {
        try
        {
            AnalyticsCenter.Init();
            AnalyticsCenter.SendGamePlayEvent("test1", 20.736f, null);
            var product = new JSONObject { ["category_id"] = "toto", ["product_id"] = "myTest" };
            // The same JSON object is passed under both keys, so the event carries nested and
            // repeated data.
            AnalyticsCenter.SendUAEvent("test2", 2, new Dictionary<string, object?> { ["hello"] = product, ["hello2"] = product });
            AnalyticsCenter.SendTransaction("productId", "USD", 1, 99, "transactionId", "receipt", null);
            AnalyticsCenter.SetUserProperty("coins", EngineRandom.Range(0, 1000), [PROVIDERS.OPEN_ANALYTICS]);
            // Reached when no call threw; it does not prove that a provider received anything.
            Show("Success!", Color.Green);
        }
        catch (Exception error)
        {
            // The label shows only the message, so the whole exception is logged as well.
            EngineLog.Exception(error);
            Show(error.Message, Color.Red);
        }
    }

    private void Show(string message, Color color)
    {
        if (text != null)
        {
            text.Value = message;
            text.Color = color;
        }
    }
}
