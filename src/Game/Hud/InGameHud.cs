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

    public MoneySystem? _coins { get; set; }
    public Slider? _mapProgression { get; set; }
    public Text? _pendingCoins { get; set; }

    public void Setup(Homescreen.GameMode gameMode) => _pendingCoins?.SceneObject.SetActive(gameMode == Homescreen.GameMode.GOLD);

    /// <summary>Does nothing: the HUD holds no state of its own between runs.</summary>
    public void ResetHud()
    {
    }

    public void SetProgression(float value)
    {
        if (_mapProgression != null)
        {
            _mapProgression.Value = value;
        }
    }

    public override void Update()
    {
        if (_pendingCoins != null && _coins != null)
        {
            _pendingCoins.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, PendingFormat, _coins.PendingMoneyCount);
        }
    }
}
