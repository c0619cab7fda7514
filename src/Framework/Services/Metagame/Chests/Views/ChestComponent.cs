using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.Metagame.Chests.Views;

/// <summary>A tile for one owned chest.</summary>
public abstract class ChestComponent : SceneBehaviour
{
    /// <summary>The owned chest the tile shows.</summary>
    public UserChest? _userChest { get; set; }

    public virtual void Init(UserChest userChest) => _userChest = userChest;

    public virtual void ActivateChest() => ChestControllerOffline.ActivateOne(Chest);

    /// <summary>The running countdown shows the new time at its next refresh.</summary>
    public virtual void AccelerateChest() =>
        ChestControllerOffline.AccelerateOne(Chest).Done(_ => { }, error => BrennLog.LogError(BrennLog.LogSource.Shop, error.GetBaseException().Message));

    protected UserChest Chest => _userChest ?? throw new InvalidOperationException(GetType().Name + " shows no chest yet.");
}
