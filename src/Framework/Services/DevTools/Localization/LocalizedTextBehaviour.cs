using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.DevTools.Localization;

/// <summary>
/// Shows the translation of its key in the text of its object (a UI text, else a world-space text),
/// optionally with a value formatted into "{0}" and a case change. Without a translation table the
/// authored text stays.
/// </summary>
public sealed class LocalizedTextBehaviour : SceneBehaviour
{
    private const string NoTextComponentMessage = "LocalizedTextBehaviour needs a UI Text or a world-space TextRenderer component.";
    private const string BadFormatPrefix = "Cannot format the translation of ";

    public string LocalizedKey { get; set; } = "";
    public TEXTCASE_TYPE CaseType { get; set; } = TEXTCASE_TYPE.ORIGINAL_CASE;
    public bool UsesEndedValue { get; set; }
    public string DefaultValue { get; set; } = "";
    public string WorldTextSortingLayer { get; set; } = "";

    private string _endedValue = "";
    private bool isText = true;
    private Text? text;
    private TextRenderer? worldText;

    public string EndedValue
    {
        get => _endedValue;
        set
        {
            _endedValue = value ?? "";
            UpdateText();
        }
    }

    public override void Start()
    {
        text = GetComponent<Text>();
        if (text == null)
        {
            isText = false;
            worldText = GetComponent<TextRenderer>() ?? throw new InvalidOperationException(NoTextComponentMessage);
            if (WorldTextSortingLayer.Length > 0)
            {
                worldText.SortingLayerName = WorldTextSortingLayer;
            }
        }
        EndedValue = DefaultValue;
    }

    /// <summary>Shows the value's text (numbers in the invariant form) in the translation.</summary>
    public void SetValue(object? value) => EndedValue = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public void UpdateText()
    {
        if (!LocalizedTranslate.IsInitialized() || (text == null && worldText == null))
        {
            return;
        }
        var shown = LocalizedTranslate.GetLocalized(LocalizedKey);
        if (UsesEndedValue)
        {
            try
            {
                shown = string.Format(CultureInfo.InvariantCulture, shown, _endedValue);
            }
            catch (FormatException e)
            {
                // A translation with stray braces is shown as written rather than breaking the screen.
                BrennLog.LogError(BadFormatPrefix + LocalizedKey, e.Message);
            }
        }
        shown = CaseType switch
        {
            TEXTCASE_TYPE.UPPER_CASE => shown.ToUpper(CultureInfo.CurrentCulture),
            TEXTCASE_TYPE.LOWER_CASE => shown.ToLower(CultureInfo.CurrentCulture),
            _ => shown,
        };
        if (isText)
        {
            text!.Value = shown;
        }
        else
        {
            worldText!.Text = shown;
        }
    }
}
