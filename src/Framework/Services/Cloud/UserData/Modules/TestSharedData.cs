using System.Collections;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Storage;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Cloud.UserData.Modules;

/// <summary>
/// Test screen of data shared between the maker's apps: a number kept on this device, and a shared one that
/// this build does not have, so its side only reports that it is off.
/// </summary>
public sealed class TestSharedData : SceneBehaviour
{
    public const string NotEnabledText = "QB_SHARED_DATA not enabled";

    public Text? defaultText { get; set; }
    public Text? sharedText { get; set; }
    public Text? waitingAuthText { get; set; }
    public string key { get; set; } = "TestSharedData";

    public override void Start() => StartRoutine(WaitOneFrame());

    public int GetDefaultValue() => Preferences.GetInt(key, 0);

    public void SetDefaultValue(int i) => Preferences.SetInt(key, i);

    public void IncrementDefaultValue(int i)
    {
        if (i == 0)
        {
            return;
        }
        SetDefaultValue(GetDefaultValue() + i);
        RefreshTexts();
    }

    public int GetSharedValue() => 0;

    public void SetSharedValue(int i)
    {
    }

    public void IncrementSharedValue(int i)
    {
        EngineLog.Log("SharedData: " + i);
        if (i == 0)
        {
            return;
        }
        EngineLog.Log("SharedData: Fetched " + GetSharedValue());
        RefreshTexts();
    }

    private void RefreshTexts()
    {
        if (defaultText != null)
        {
            defaultText.Value = NotEnabledText;
        }
        if (sharedText != null)
        {
            sharedText.Value = NotEnabledText;
        }
    }

    private static IEnumerator WaitOneFrame()
    {
        yield return null;
    }
}
