/*
 * Fills one calendar cell from a day's data and lets the player claim it. Init picks the texts and
 * picture by state, then sets up the button, whose click goes to the controller's Claim. Names and
 * pictures arrive through promises, so their callbacks check that the cell still exists. The state
 * is read once per Init; afterwards only a successful claim changes the cell's look.
 */
using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.MediaCache;
using STATE = Kelvane.Framework.Services.Metagame.DailyRewards.DailyRewardProduct.STATE;
using UiText = Kelvane.Engine.UI.Text;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>A day cell: "Day n", the reward's name and picture, and a claim button coloured by the day's state.</summary>
public sealed class CustomDailyRewardComponent : DailyRewardComponent
{
    public static readonly Color ClaimableColor = Color.FromBytes(32, 191, 107);
    public static readonly Color ClaimedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color MissedColor = Color.FromBytes(179, 57, 57);

    private const string DayPrefix = "Day ";
    private const string QuantityPrefix = "×";

    public UiText? Day { get; set; }
    public UiText? NameText { get; set; }
    public Image? RewardIcon { get; set; }

    /// <summary>The reward's amount, "×" and the quantity; optional.</summary>
    public UiText? Quantity { get; set; }
    public Button? ClaimButton { get; set; }

    /// <summary>The cell's background, carrying an image.</summary>
    public SceneObject? DailyRewardRow { get; set; }

    /// <summary>The address of the picture shown for a day not reached yet; it is shipped in the media files.</summary>
    public string? PlaceholderUrl { get; set; }

    public override void Init(DailyRewardProduct dailyRewardProduct, int index)
    {
        ArgumentNullException.ThrowIfNull(dailyRewardProduct);
        base.Init(dailyRewardProduct, index);
        if (Day != null)
        {
            // The index is printed as given, with no offset, so 1 reads "Day 1"; the caller
            // decides where counting starts.
            Day.Value = DayPrefix + index;
        }
        var state = dailyRewardProduct.State;
        if (state == STATE.UNAVAILABLE)
        {
            NameText?.SceneObject.SetActive(false);
            Quantity?.SceneObject.SetActive(false);
            // The placeholder stands for the reward, so it does not wait for the reward's own picture.
            ShowPicture(Media.GetSprite(PlaceholderUrl));
        }
        else
        {
            // The name may arrive after this method returns; if it fails, the label keeps its
            // present text and the rest of the cell is unaffected.
            dailyRewardProduct.Product.GetName(false).Done(name => SetName(name), _ => { });
            if (Quantity != null)
            {
                Quantity.Value = QuantityPrefix + dailyRewardProduct.Product.Quantity.ToString(CultureInfo.InvariantCulture);
            }
            ShowPicture(dailyRewardProduct.Product.GetIcon(false));
        }
        ApplyColours(dailyRewardProduct);
    }

    private void ApplyColours(DailyRewardProduct day)
    {
        if (ClaimButton == null)
        {
            return;
        }
        var buttonImage = ClaimButton.GetComponent<Image>();
        // Cleared before the state is looked at, so calling Init again on the same cell cannot
        // stack two claims on one click, and a listener from an earlier claimable day does not
        // survive.
        ClaimButton.OnClick.RemoveAllListeners();
        switch (day.State)
        {
            case STATE.CLAIMABLE:
                SetColour(buttonImage, ClaimableColor);
                ClaimButton.Interactable = true;
                ClaimButton.OnClick.AddListener(() => ClaimDay(day, buttonImage));
                break;
            case STATE.CLAIMED:
                SetColour(buttonImage, ClaimedColor);
                ClaimButton.Interactable = false;
                break;
            case STATE.MISSED:
                // The row takes the colour here because the button, which shows it in the
                // claimable and claimed states, is hidden for a missed day.
                SetColour(DailyRewardRow?.GetComponent<Image>(), MissedColor);
                ClaimButton.SceneObject.SetActive(false);
                break;
            // Reached by UNAVAILABLE: there is nothing to claim, and the row keeps its own colour.
            default:
                ClaimButton.SceneObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Only called from the listener set on ClaimButton for a claimable day, which is why the
    /// button is taken as present.
    /// </summary>
    private void ClaimDay(DailyRewardProduct day, Image? buttonImage)
    {
        // One claim at a time: a second click while the shop works would be refused anyway.
        ClaimButton!.Interactable = false;
        DailyRewardController.Claim(day).Done(
            _ =>
            {
                // The cell is updated in place rather than through another Init. The button stays
                // disabled, since only the failure branch enables it again.
                SetColour(buttonImage, ClaimedColor);
                day.SetState(STATE.CLAIMED);
                ClaimButton.OnClick.RemoveAllListeners();
            },
            error =>
            {
                // The listener is still attached at this point, so enabling the button is enough
                // to let the player try the same day again.
                ClaimButton.Interactable = true;
                EngineLog.Error(error.Message);
            });
    }

    private void SetName(string? name)
    {
        // The cell may have been destroyed while the name was loading; a null name empties the
        // label instead of leaving an old one.
        if (NameText != null && !IsDestroyed)
        {
            NameText.Value = name ?? "";
        }
    }

    private void ShowPicture(Promise<Sprite> picture) =>
        picture.Done(
            sprite =>
            {
                // Same guard as for the name: a picture that finishes loading late must not touch
                // a destroyed cell. On failure the icon keeps what it showed.
                if (RewardIcon != null && !IsDestroyed)
                {
                    RewardIcon.Sprite = sprite;
                    RewardIcon.Color = Color.White;
                }
            },
            _ => { });

    private static void SetColour(Image? image, Color color)
    {
        // Accepts null because the button or the row may carry no image; the colour is then
        // skipped while the claim logic goes on.
        if (image != null)
        {
            image.Color = color;
        }
    }
}
