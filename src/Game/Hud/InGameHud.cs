using System.Text;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Coins;
using Kelvane.Game.Flow;

namespace Kelvane.Game.Hud;

/// <summary>The run's HUD: the coins won so far (on gold levels only) and the map progress bar.</summary>
public sealed class InGameHud : SceneBehaviour
{
    private static readonly CompositeFormat PendingFormat = CompositeFormat.Parse("+{0}");

    public MoneySystem _coins { get; set; } = null!;
    public Slider _mapProgression { get; set; } = null!;
    public Text _pendingCoins { get; set; } = null!;

    public override void Awake() => RequireReferences(
        (_coins, nameof(_coins)),
        (_mapProgression, nameof(_mapProgression)),
        (_pendingCoins, nameof(_pendingCoins)));

    public void Setup(Homescreen.GameMode gameMode) => _pendingCoins.SceneObject.SetActive(gameMode == Homescreen.GameMode.GOLD);

    /// <summary>Does nothing: the HUD holds no state of its own between runs.</summary>
    public void ResetHud()
    {
    }

    public void SetProgression(float value) => _mapProgression.Value = value;

    public override void Update()
    {
        _pendingCoins.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, PendingFormat, _coins.PendingMoneyCount);
    }
}
