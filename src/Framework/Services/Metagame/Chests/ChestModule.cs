using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>The application's "chests" module, read on every use; a missing module throws a key-not-found error.</summary>
internal static class ChestModule
{
    public const string Name = "chests";

    private const string NbSlotsKey = "nbSlots";
    private const string TimePerCurrencyKey = "timePerCurrency";
    private const string AccelerationKey = "acceleration";
    private const string NoTimePerCurrencyMessage = "The \"chests\" module needs a \"timePerCurrency\" above 0 to price an opening.";

    public static int NbSlots(GamingCloud.Application application) => Module(application)[NbSlotsKey].AsInt;

    /// <summary>Milliseconds of waiting one premium unit buys.</summary>
    /// <exception cref="InvalidDataException">The setting is missing or not above 0, so no price could be computed.</exception>
    public static double TimePerCurrency(GamingCloud.Application application)
    {
        var time = Module(application)[TimePerCurrencyKey].AsDouble;
        return time > 0 && double.IsFinite(time) ? time : throw new InvalidDataException(NoTimePerCurrencyMessage);
    }

    public static int Acceleration(GamingCloud.Application application) => Module(application)[AccelerationKey].AsInt;

    private static JSONObject Module(GamingCloud.Application application)
    {
        ArgumentNullException.ThrowIfNull(application);
        return application.ModulesConfig[Name] ?? new JSONObject();
    }
}
