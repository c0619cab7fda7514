namespace Kelvane.Framework.Services.Metagame.Chests.Views;

/// <summary>The owned-chest screen: tiles with a countdown and their buttons.</summary>
public class CustomUserChestsContainerComponent : ChestsContainerComponent
{
    /// <summary>Told what each opened chest gave, so the screen can show the rewards.</summary>
    public Action<List<OpenChest>>? ChestOpened { get; set; }

    public override void InitChest(UserChest chest)
    {
        var tile = NewTile<CustomChestComponent>();
        tile.Opened = results => ChestOpened?.Invoke(results);
        tile.Init(chest);
    }
}
