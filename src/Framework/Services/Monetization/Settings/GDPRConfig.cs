using System.Text.Json.Serialization;
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Monetization.Settings;

/// <summary>Consent pop-up settings: its template and the privacy-policy address it shows.</summary>
public sealed class GDPRConfig
{
    /// <summary>Name of the consent pop-up template.</summary>
    public string? popUpTemplate { get; set; }

    public string linkToPrivacy { get; set; } = string.Empty;

    [JsonIgnore]
    public Template? PopUpTemplate => TemplateLibrary.Find(popUpTemplate);
}
