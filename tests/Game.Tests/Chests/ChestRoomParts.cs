/*
 * Builds in code the objects a chest room expects from its scene. Wire fills the fields of a room
 * that is still inactive and calls Chest nine times for the chests; the caller activates the room
 * afterwards.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Analytics;
using Kelvane.Game.Chests;
using Kelvane.Game.Coins;
using Kelvane.Game.Shop;
using Kelvane.Game.Tests.Shop;

namespace Kelvane.Game.Tests.Chests;

/// <summary>A chest room's screen in its plainest form: nine chests, the keys, the close and more-keys buttons and the best-reward display.</summary>
internal static class ChestRoomParts
{
    /// <summary>Hands the inactive room the shop, the coins and the analytics it serves, and its screen.</summary>
    public static void Wire(ChestManager room, ShopManager shop, MoneySystem coins, KelvaneAnalytics analytics)
    {
        room._shopManager = shop;
        room._coinSystem = coins;
        room._kelvaneAnalytics = analytics;
        room._mainGroup = room.SceneObject.AddComponent<CanvasGroup>();
        room._closeBttn = new SceneObject("Close", new RectTransform()).AddComponent<CanvasGroup>();
        room._keysHolder = new SceneObject("Keys");
        room._moreKeysBttn = new SceneObject("More Keys");
        // One object per key of a full set; the tests count the active ones to read how many keys
        // are shown.
        room._keysSceneObjects = [.. Enumerable.Range(0, 3).Select(i => new SceneObject($"Key {i}"))];
        room._foundSkinTick = new SceneObject("Tick");
        room._bestLootImg = new SceneObject("Best Skin Picture", new RectTransform()).AddComponent<Image>();
        room._bestCoinRewardTxt = ShopFixture.Text("Best Coins");
        // The order matters: index 0 is shown when a skin is the best reward, index 1 when it is
        // coins.
        room._rewardsSceneObjects = [new SceneObject("Best Skin"), new SceneObject("Best Coins")];
        // Nine chests match the eight coin amounts plus one best reward.
        room._chestBehaviours = [.. Enumerable.Range(0, 9).Select(Chest)];
    }

    private static ChestBehaviour Chest(int index)
    {
        var holder = new SceneObject($"Chest {index}", new RectTransform());
        // The chest is activated only once its animator, text and picture are set, so its start-up
        // code finds them.
        holder.SetActive(false);
        var chest = holder.AddComponent<ChestBehaviour>();
        var controller = new AnimatorController($"Chest {index}");
        // The controller must declare these triggers for the chest to set them; a test later reads
        // open_skin to recognise the skin chest.
        foreach (var trigger in new[] { "idle", "open_coins", "open_skin" })
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        controller.AddState(ChestBehaviour.IdleState);
        chest._mainAnimator = new SceneObject("Animator").AddComponent<Animator>();
        chest._mainAnimator.Controller = controller;
        chest._cashValue = ShopFixture.Text("Cash");
        chest._skinImg = new SceneObject("Skin", new RectTransform()).AddComponent<Image>();
        holder.SetActive(true);
        return chest;
    }
}
