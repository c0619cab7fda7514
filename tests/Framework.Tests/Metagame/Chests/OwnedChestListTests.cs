/*
 * Covers the list of owned chests: its slot limit, its single shared instance, its survival across
 * restarts and how it recognises a chest. Own adds chests through the test world, and GetMine
 * returns the list that the other calls change. Restart stands in for closing and reopening the
 * application, so what is read after it comes from storage. Step lets deferred work finish before
 * a result is checked.
 */
using Kelvane.Framework.Services.Metagame.Chests;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class OwnedChestListTests : IDisposable
{
    private readonly ChestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The limit in this world is 3: from 1 owned, adding 5 keeps 2 of them, and a full list takes
    /// none. Adding 0 leaves the list as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 3)]
    [InlineData(1, 5, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 0, 1)]
    public void Additions_stop_at_the_module_s_slot_limit(int owned, int added, int expected)
    {
        if (owned > 0)
        {
            _world.Own("wood", owned);
        }

        // The count is that of the whole list after the addition, not of the chests just added.
        Assert.Equal(expected, _world.Own("wood", added).Count);
    }

    [Fact]
    public void A_negative_quantity_adds_nothing_and_is_refused()
    {
        var chest = _world.Chest("wood");

        Assert.Throws<ArgumentOutOfRangeException>(() => ChestControllerOffline.UnlockClosed(chest, -1));
        // Lets any addition queued before the exception take effect, so the empty list proves that
        // none was.
        _world.Step(3);
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    [Fact]
    public void Two_additions_made_before_the_application_has_loaded_are_both_kept()
    {
        var chest = _world.Chest("wood");
        // Puts the application back to the moment before it has loaded, so both additions below
        // have to wait.
        _world.Restart();

        var first = ChestControllerOffline.UnlockClosed(chest, 1);
        var second = ChestControllerOffline.UnlockClosed(chest, 1);
        // The caller already holds the shared list although nothing has been added yet; the steps
        // then fill that same object.
        Assert.Empty(first.UserChests);
        _world.Step(3);

        Assert.Same(first, second);
        Assert.Same(first, ChestControllerOffline.GetMine());
        Assert.Equal(2, first.UserChests.Count);
        // Reading again after another restart proves that both additions were stored and not just
        // held in memory.
        _world.Restart();
        Assert.Equal(2, ChestControllerOffline.GetMine().UserChests.Count);
    }

    [Fact]
    public void A_restart_keeps_the_owned_chests_and_their_timers()
    {
        var chests = _world.Own("wood", 2);
        ChestControllerOffline.ActivateOne(chests[0]);
        var ids = chests.Select(chest => chest.UserCategoryProductOwnerShipId).ToList();
        _world.Advance(TimeSpan.FromSeconds(3));

        _world.Restart();
        var mine = ChestControllerOffline.GetMine().UserChests;

        Assert.Equal(ids, mine.Select(chest => chest.UserCategoryProductOwnerShipId));
        // The 3000 ms that passed count although the application restarted afterwards; 2000 ms
        // remaining means a full wait of 5000 ms.
        Assert.Equal(2000d, mine[0].GetTimeRemaining());
        Assert.False(mine[1].IsActivated);
        Assert.Equal(2, mine[1].ChestElements!.Count);
    }

    [Fact]
    public void Every_reader_gets_the_same_list_and_sees_the_changes_of_the_others()
    {
        var chest = _world.Own("wood")[0];

        ChestControllerOffline.ActivateOne(chest);

        Assert.Same(ChestControllerOffline.GetMine(), ChestControllerOffline.GetMine());
        Assert.True(ChestControllerOffline.GetMine().UserChests[0].IsActivated);
    }

    [Fact]
    public void A_chest_held_as_another_object_is_stamped_and_removed_by_its_identity()
    {
        var entry = _world.Own("wood")[0];
        // The JSON round trip gives a second object for the same owned chest, as a screen might
        // hold one.
        var held = new UserChest(entry.ToJSON());
        Assert.NotSame(entry, held);

        ChestControllerOffline.ActivateOne(held);
        // The start time must reach both the stored entry and the caller's copy, or the two would
        // count down differently.
        Assert.Equal(entry.ActivatedAt, held.ActivatedAt);
        Assert.True(entry.IsActivated);
        _world.Restart();
        Assert.True(ChestControllerOffline.GetMine().UserChests[0].IsActivated);

        ChestControllerOffline.GetMine().RemoveChest(held);
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    [Fact]
    public void Stamping_or_removing_a_chest_that_is_not_owned_changes_nothing()
    {
        _world.Own("wood");
        // Built from the chest's definition without being added, so its identity matches nothing
        // in the list.
        var stranger = UserChest.CreateFrom(_world.Chest("wood"));

        ChestControllerOffline.ActivateOne(stranger);
        ChestControllerOffline.GetMine().RemoveChest(stranger);

        var entry = Assert.Single(ChestControllerOffline.GetMine().UserChests);
        Assert.False(entry.IsActivated);
        Assert.False(stranger.IsActivated);
    }
}
