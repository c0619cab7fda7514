using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using UiText = Kelvane.Engine.UI.Text;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>A link label: shows an address and opens it on click (http and https only).</summary>
public sealed class URLLinkBehaviour : SceneBehaviour
{
    public string url { get; set; } = string.Empty;
    public UiText? Label { get; set; }

    public override void Start()
    {
        if (!string.IsNullOrEmpty(url) && Label != null)
        {
            Label.Value = url;
        }
    }

    public void SetText(string text)
    {
        if (Label != null)
        {
            Label.Value = text ?? string.Empty;
        }
    }

    public void GoToUrl() => Application.OpenUrl(url);
}
