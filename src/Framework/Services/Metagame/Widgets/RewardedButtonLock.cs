using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Monetization;

namespace Kelvane.Framework.Services.Metagame.Widgets;

/// <summary>Keeps its button usable only while a rewarded advert can be shown; a click locks it until the next advert report.</summary>
public sealed class RewardedButtonLock : SceneBehaviour
{
    private Button? _button;
    private MonetizationManager? _facade;

    public override void Awake()
    {
        _button = GetComponent<Button>() ?? throw new InvalidOperationException("A rewarded lock needs a button on its object.");
        _button.OnClick.AddListener(OnButtonClick);
        _facade = MonetizationManager.Instance;
        _facade.RewardedStarted += SetButtonState;
        _facade.RewardedLoaded += SetButtonState;
    }

    // The facade outlives scene objects: a destroyed button must hear no later advert event.
    public override void OnDestroy()
    {
        if (_facade == null)
        {
            return;
        }
        _facade.RewardedStarted -= SetButtonState;
        _facade.RewardedLoaded -= SetButtonState;
        _facade = null;
    }

    public void SetButtonState(string? error) => SetButtonState();

    public void SetButtonState()
    {
        var facade = MonetizationManager.Instance;
        _button!.Interactable = facade.IsCorrectlyInit && facade.IsRewardedReady;
    }

    public void OnButtonClick() => _button!.Interactable = false;
}
