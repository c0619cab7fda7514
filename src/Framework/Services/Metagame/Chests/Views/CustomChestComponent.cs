using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Sequences;

namespace Kelvane.Framework.Services.Metagame.Chests.Views;

/// <summary>
/// A tile for one owned chest: a closed chest shows its waiting time and opening price; an activated one counts
/// down once a second of real time until it can be claimed. Which buttons show first is the template's choice.
/// </summary>
public class CustomChestComponent : ChestComponent
{
    public Image? icon { get; set; }
    public Text? nbTimeRemaining { get; set; }
    public Button? openButton { get; set; }
    public Text? nbCurrencyToOpen { get; set; }
    public Button? activationButton { get; set; }
    public Text? nbTimeBeforeUnlockFree { get; set; }
    public Button? claimButton { get; set; }
    public Button? accelerateButton { get; set; }

    private GamingCloud.Application? _application;
    private Sequence? _sequence;

    /// <summary>Told what an opening or a claim gave.</summary>
    public Action<List<OpenChest>>? Opened { get; set; }

    public override void Init(UserChest userChest)
    {
        base.Init(userChest);
        ApplicationController.GetSelectedApplication(false).Done(
            application =>
            {
                _application = application;
                Display();
                userChest.GetIcon().Done(
                    sprite =>
                    {
                        if (icon != null)
                        {
                            icon.Sprite = sprite;
                        }
                    },
                    _ => { });
            },
            error => EngineLog.Error(error.GetBaseException().Message));
    }

    /// <summary>A closed chest: its waiting time and its opening price; the buttons stay as they are.</summary>
    public void DisplayDefaultChestUi()
    {
        SetText(nbTimeBeforeUnlockFree, ChestTimeTexts.Waiting(Chest.GetTimeBeforeUnlockFree()));
        SetText(nbCurrencyToOpen, Price(Chest.GetNbCurrencyToOpen(Application)));
    }

    /// <summary>An activated chest: the countdown, refreshed every real second, and the claim or accelerate button.</summary>
    public void DisplayActivatedChestUi()
    {
        Show(nbTimeRemaining, true);
        Show(openButton, true);
        var remaining = Chest.GetTimeRemaining();
        if (remaining <= 0)
        {
            Show(claimButton, true);
        }
        else
        {
            Show(accelerateButton, true);
            SetText(nbCurrencyToOpen, Price(Chest.GetNbCurrencyToAccelerate(Application)));
        }
        SetText(nbTimeRemaining, ChestTimeTexts.Countdown(TimeSpan.FromMilliseconds(remaining)));
        StopCountdown();
        _sequence = Sequence.Create().AddAction(UpdateTimeAndCurrencyInfos).AddRealTimeDelay(1f);
        _sequence.RunRepeat(int.MaxValue, 0f, 0f);
        Show(activationButton, false);
    }

    /// <summary>One refresh of the countdown; once the time is over it stops and leaves only the claim button.</summary>
    public void UpdateTimeAndCurrencyInfos()
    {
        if (_userChest == null || _application == null)
        {
            return;
        }
        var remaining = TimeSpan.FromMilliseconds(Chest.GetTimeRemaining());
        if (remaining <= TimeSpan.Zero)
        {
            _sequence?.StopNow();
            Show(claimButton, true);
            ResetTimeAndCurrencyInfos();
            return;
        }
        SetText(nbTimeRemaining, ChestTimeTexts.Countdown(remaining));
        SetText(nbCurrencyToOpen, Price(Chest.GetNbCurrencyToAccelerate(Application)));
    }

    public void ResetTimeAndCurrencyInfos()
    {
        SetText(nbTimeRemaining, ChestTimeTexts.Countdown(TimeSpan.Zero));
        SetText(nbCurrencyToOpen, "0");
        Show(openButton, false);
        Show(accelerateButton, false);
        Show(activationButton, false);
    }

    /// <summary>Opens the chest at once for premium currency, then hides the tile.</summary>
    public void OpenChest() =>
        ChestControllerOffline.OpenWithCurrency(Chest).Done(results => ShowOpened("YEAHH ! Open chest with currency", results), LogError);

    public override void ActivateChest()
    {
        base.ActivateChest();
        if (Chest.IsActivated && _application != null)
        {
            DisplayActivatedChestUi();
        }
    }

    /// <summary>Claims a chest whose time is over, then hides the tile.</summary>
    public void ClaimChest() =>
        ChestControllerOffline.ClaimOne(Chest).Done(results => ShowOpened("YEAHH ! Open chest with Claim method", results), LogError);

    public override void OnDisable() => StopCountdown();

    private GamingCloud.Application Application =>
        _application ?? throw new InvalidOperationException("The application is not loaded yet.");

    private void Display()
    {
        try
        {
            if (Chest.IsActivated)
            {
                DisplayActivatedChestUi();
            }
            else
            {
                DisplayDefaultChestUi();
            }
        }
        catch (Exception error)
        {
            // A missing "chests" module leaves the texts empty.
            EngineLog.Error(error.GetBaseException().Message);
        }
    }

    private void ShowOpened(string message, List<OpenChest> results)
    {
        EngineLog.Log(message);
        foreach (var result in results)
        {
            foreach (var product in result.Content ?? [])
            {
                EngineLog.Log("Offered product : " + product.ProductId + " / " + product.CategoryId + " / " + product.Quantity);
            }
        }
        SceneObject.SetActive(false);
        Opened?.Invoke(results);
    }

    private void StopCountdown()
    {
        if (_sequence is { IsRunning: true })
        {
            _sequence.StopNow();
        }
    }

    private static void LogError(Exception error) => EngineLog.Error(error.GetBaseException().Message);

    private static string Price(double price) => ((long)price).ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static void Show(Button? button, bool visible) => button?.SceneObject.SetActive(visible);

    private static void Show(Text? text, bool visible) => text?.SceneObject.SetActive(visible);
}
