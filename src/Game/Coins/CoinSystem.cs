/*
 * Supplies the store key under which MoneySystem saves the coins.
 */
namespace Kelvane.Game.Coins;

/// <summary>The game's coins.</summary>
public sealed class CoinSystem : MoneySystem
{
    public const string DataKey = "CURRENT_COIN_COUNT";

    public override string GetDataKey() => DataKey;
}
