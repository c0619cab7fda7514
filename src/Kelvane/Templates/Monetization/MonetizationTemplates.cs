/*
 * Adds the loading screen and the consent pop-up to the context's template library, under the Name
 * constant each template declares.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Templates.Monetization;

/// <summary>Registers the templates the monetization settings name.</summary>
public static class MonetizationTemplates
{
    public static void Register(EngineContext context)
    {
        var library = TemplateLibrary.For(context);
        library.Add(LoadingScreenTemplate.Create());
        library.Add(ConsentPopUpTemplate.Create());
    }
}
