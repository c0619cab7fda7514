using Kelvane.Engine.Core;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>The owned chests being opened now, so that a second opening of one cannot start before the first ends.</summary>
internal sealed class OpeningChests
{
    public const string AlreadyOpeningMessage = "This chest is already being opened";

    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);

    private static OpeningChests Current => EngineContext.Current.GetOrAddService(_ => new OpeningChests());

    public static bool TryStart(UserChest chest) => Current._ids.Add(chest.UserCategoryProductOwnerShipId);

    public static void End(UserChest chest) => Current._ids.Remove(chest.UserCategoryProductOwnerShipId);
}
