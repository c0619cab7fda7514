using Kelvane.Engine.Objects;

namespace Kelvane.Templates.Monetization;

/// <summary>Registers the templates the monetization settings name.</summary>
public static class MonetizationTemplates
{
    public static void Register()
    {
        TemplateLibrary.Register(LoadingScreenTemplate.Create());
        TemplateLibrary.Register(ConsentPopUpTemplate.Create());
    }
}
