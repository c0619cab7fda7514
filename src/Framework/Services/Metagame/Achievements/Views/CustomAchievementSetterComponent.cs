/*
 * Lets a developer type a whole number and send it as one achievement's value. Init binds the row
 * to its achievement and Start wires the button; each press parses the box and hands the number to
 * AchievementsController.SetUserValue, whose outcome is only logged.
 */
using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>One row of the developer's list: the achievement's name, a value box and a set button.</summary>
public sealed class CustomAchievementSetterComponent : SceneBehaviour
{
    public Text? NameText { get; set; }
    public InputField? ValueField { get; set; }
    public Button? SetButton { get; set; }

    private Achievement? _achievement;

    public void Init(Achievement achievement)
    {
        _achievement = achievement;
        if (NameText != null)
        {
            NameText.Value = achievement.Name ?? "";
        }
    }

    public override void Start() => SetButton?.OnClick.AddListener(SetValue);

    private void SetValue()
    {
        if (_achievement?.Id is not { } id || ValueField == null)
        {
            return;
        }
        int value;
        try
        {
            // The invariant culture makes the text read alike on every machine: "-5" and " 12 "
            // parse, while "1.5" or an empty box is a FormatException and "3000000000" an
            // OverflowException.
            value = int.Parse(ValueField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            EngineLog.Exception(error);
            return;
        }
        AchievementsController.SetUserValue(id, value).Done(
            passed => EngineLog.Log("Got reward : " + (passed ? "True" : "False")),
            EngineLog.Exception);
    }
}
