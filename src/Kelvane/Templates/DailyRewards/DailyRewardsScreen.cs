/*
 * Builds the daily-reward calendar and its pop-ups under one root and connects them by reference.
 * Build makes the canvas, the title and the grid, then gives the screen component the cell
 * template and two pop-ups: claim all, and the choice between reset and restore. The choice pop-up
 * in turn holds the reset confirmation and the restore prices. Each pop-up method uses Popup for
 * the hidden holder and the card, and Button or CurrencyButton for the controls.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.DailyRewards.Views;
using Kelvane.Templates.Monetization;

namespace Kelvane.Templates.DailyRewards;

/// <summary>
/// The daily-reward calendar: a title, seven day cells in a grid, and its four pop-ups, which start hidden: claim
/// all, reset or restore after a missed day, the reset confirmation and the restore prices.
/// </summary>
public static class DailyRewardsScreen
{
    public const string Name = "DailyRewards/Screen";
    /// <summary>
    /// The pop-ups are sorted relative to this value: the first ones at 110 and those opened from
    /// them at 120, so each step covers the one before it.
    /// </summary>
    public const int SortingOrder = 100;

    private static readonly Vector2 CardSize = new(900f, 0f);

    public static Template Create() => new(Name, Build);

    private static void Build(SceneObject root)
    {
        var screen = root.AddComponent<CustomDailyRewardsContainerComponent>();
        var canvas = ScreenCard.Canvas(root, "Daily Rewards Canvas", SortingOrder);
        UiControls.CreatePanel(canvas.Transform, UiTheme.Backdrop, 0f, "Backdrop").RectTransform.Stretch();
        var title = UiControls.CreateText(canvas.Transform, "DAILY REWARDS", UiTheme.TitleSize, TextAnchor.MiddleCenter, "Title");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(960f, 120f), new Vector2(0f, -130f));
        var hint = UiControls.CreateText(canvas.Transform, "Come back every day: a missed day breaks the series.", 34f,
            TextAnchor.MiddleCenter, "Hint");
        hint.Color = UiTheme.TextSecondary;
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(960f, 60f), new Vector2(0f, -220f));

        var cells = UiControls.CreateElement("Days", canvas.Transform);
        // Three columns of 300 with two gaps of 30 fill the width of 960 exactly. Three rows of
        // 380 with two gaps need 1200 of the 1220 height, so there is room for nine cells.
        cells.Place(new Vector2(0.5f, 1f), new Vector2(960f, 1220f), new Vector2(0f, -320f));
        var grid = cells.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = DailyRewardCellTemplate.Size;
        grid.Spacing = new Vector2(30f, 30f);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        screen.DailyRewardsContainer = cells.SceneObject;
        // The screen component receives the template and the container; no day cells are created
        // here.
        screen.DailyRewardTemplate = DailyRewardCellTemplate.Create();

        screen.ClaimAllPopup = ClaimAllPopup(root);
        // These two are made first because the choice pop-up needs references to both. The screen
        // component is not given them directly.
        var reset = ResetPopup(root);
        var restore = RestorePopup(root);
        screen.ResetOrRestoreContainer = ResetOrRestorePopup(root, reset, restore);
    }

    private static CustomDailyRewardClaimAllPopupComponent ClaimAllPopup(SceneObject root)
    {
        var (popup, card) = Popup<CustomDailyRewardClaimAllPopupComponent>(root, "Claim All Popup", SortingOrder + 10);
        ScreenCard.Title(card, "Rewards are waiting");
        ScreenCard.Body(card, "Your series is complete. Take every reward that waits for you.", 110f);
        popup.ClaimAllButton = Button(card, "Claim all", true, "Claim All");
        return popup;
    }

    private static CustomDailyRewardResetOrRestoreComponent ResetOrRestorePopup(SceneObject root,
        CustomDailyRewardResetPopupComponent reset, CustomDailyRewardRestorePopupComponent restore)
    {
        var (popup, card) = Popup<CustomDailyRewardResetOrRestoreComponent>(root, "Reset Or Restore Popup", SortingOrder + 10);
        ScreenCard.Title(card, "You missed a day");
        ScreenCard.Body(card, "Pay to keep your series going, or start a new one today.", 110f);
        // Only the choice itself is offered here. The reset and restore pop-ups assigned below
        // carry the next step, so leaving either unset would cut off that path.
        popup.RestoreButton = Button(card, "Restore my series", true, "Restore Series");
        popup.ResetButton = Button(card, "Start again", false, "Reset Series");
        popup.ResetPopup = reset;
        popup.RestorePopup = restore;
        return popup;
    }

    private static CustomDailyRewardResetPopupComponent ResetPopup(SceneObject root)
    {
        // Sorted 10 above the choice pop-up, so this confirmation is drawn over it if both are
        // open.
        var (popup, card) = Popup<CustomDailyRewardResetPopupComponent>(root, "Reset Popup", SortingOrder + 20);
        ScreenCard.Title(card, "Start again?");
        ScreenCard.Body(card, "The rewards still waiting are given now, then a new series starts today.", 110f);
        popup.ResetButton = Button(card, "Start again", true, "Confirm Reset");
        popup.CancelButton = Button(card, "Cancel", false, "Cancel Reset");
        return popup;
    }

    private static CustomDailyRewardRestorePopupComponent RestorePopup(SceneObject root)
    {
        var (popup, card) = Popup<CustomDailyRewardRestorePopupComponent>(root, "Restore Popup", SortingOrder + 20);
        ScreenCard.Title(card, "Keep your series");
        ScreenCard.Body(card, "Choose how to pay for the days you missed.", 64f);
        // The four price buttons start inactive and Cancel does not, so until one of them is
        // switched on the card offers only the way back.
        popup.CoinsButton = CurrencyButton(card, "Coins", "CoinsButton");
        popup.PremiumCurrencyButton = CurrencyButton(card, "Gems", "PremiumCurrencyButton");
        popup.SoftCurrencyButton = CurrencyButton(card, "Stars", "SoftCurrencyButton");
        popup.IAPButton = CurrencyButton(card, "Buy", "IAPButton");
        popup.CancelButton = Button(card, "Cancel", false, "Cancel Restore");
        return popup;
    }

    /// <summary>A hidden pop-up object above the calendar, with its own dimmed canvas and card.</summary>
    private static (T Popup, RectTransform Card) Popup<T>(SceneObject root, string name, int sortingOrder)
        where T : DailyRewardPopupComponent, new()
    {
        // The holder is switched off before the component is added, so the pop-up does not start
        // while its card and buttons are still missing. The canvas and card are children of the
        // holder, so activating it brings up the whole pop-up.
        var holder = new SceneObject(name);
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        holder.SetActive(false);
        var popup = holder.AddComponent<T>();
        var canvas = ScreenCard.Canvas(holder, name + " Canvas", sortingOrder);
        ScreenCard.Backdrop(canvas.Transform);
        // Returns the component together with its card, so that the caller can add the texts and
        // buttons and assign them to the component's fields.
        return (popup, ScreenCard.Card(canvas.Transform, CardSize, name + " Card"));
    }

    // The pop-ups bind their own buttons when they start.
    private static Button Button(RectTransform card, string label, bool primary, string name)
    {
        // No click handler is passed. A null colour leaves a primary button with the default look
        // of CreateButton, and the others get the raised surface colour.
        var button = UiControls.CreateButton(card, label, null, primary ? null : UiTheme.SurfaceRaised, name);
        ScreenCard.Fixed(button.Transform, 120f);
        return button;
    }

    /// <summary>A hidden price button: the currency's name on the left, the price the pop-up writes on the right.</summary>
    private static CustomDailyRewardRestoreCurrencyButton CurrencyButton(RectTransform card, string currency, string name)
    {
        // The button is made with an empty label, and that label then serves as the price text.
        var button = Button(card, "", true, name);
        // Looked up before the currency's name is added below, while the price is the button's
        // only text.
        var price = button.SceneObject.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!;
        price.Alignment = TextAnchor.MiddleRight;
        var label = UiControls.CreateText(button.Transform, currency, UiTheme.BodySize, TextAnchor.MiddleLeft, "Currency");
        label.Color = UiTheme.TextOnAccent;
        // The name covers the button's whole width, less the margins, just as a label would; the
        // two stay apart because one is aligned left and the other right.
        label.RectTransform.Stretch(24f, 24f, 8f, 8f);
        var priced = button.SceneObject.AddComponent<CustomDailyRewardRestoreCurrencyButton>();
        priced.text = price;
        // Hidden last, once the price text is assigned; it appears only when something activates
        // it.
        button.SceneObject.SetActive(false);
        return priced;
    }
}
