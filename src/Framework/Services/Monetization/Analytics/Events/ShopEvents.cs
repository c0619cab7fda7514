/*
 * Names the shop events and their parameters, and hands them to Send, which gives each the value 1
 * and the gameplay providers. Purchases, unlocks and resource changes differ only in key and
 * parameters, and no state is kept between calls.
 */
namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>Purchase, unlock and resource events.</summary>
public static class ShopEvents
{
    private const string ItemKey = "item";

    public static void TryBuy(string item) => Send("try buy", new() { [ItemKey] = item });

    public static void Bought(string item) => Send("buy", new() { [ItemKey] = item });

    public static void FailBuy(string item, string failReason) => Send("error buy", new() { [ItemKey] = item, ["reason"] = failReason });

    public static void Unlock(string type, string name) => Send("unlock", new() { ["type"] = type, ["name"] = name });

    /// <summary>
    /// Shares the "unlock" key with other unlocks and is told apart by the type "skin".
    /// </summary>
    public static void UnlockSkin(string skinName) => Unlock("skin", skinName);

    public static void ResourcesEarned(string name, float amount, string itemType, string itemId) =>
        ResourcesEvents(name, amount, itemType, itemId, "earned");

    public static void ResourcesSpent(string name, float amount, string itemType, string itemId) =>
        ResourcesEvents(name, amount, itemType, itemId, "spent");

    /// <summary>
    /// The transaction type becomes part of the key, giving "resources earned" or "resources
    /// spent". The amount travels as a parameter, since Send fixes the event value at 1.
    /// </summary>
    private static void ResourcesEvents(string name, float amount, string itemType, string itemId, string transactionType) =>
        Send("resources " + transactionType,
            new() { ["name"] = name, ["amount"] = amount, ["itemType"] = itemType, ["itemId"] = itemId });

    private static void Send(string key, Dictionary<string, object?> parameters) =>
        AnalyticsCenter.SendEvent(key, 1, parameters, AnalyticsCenter.GetGamePlayProviders());
}
