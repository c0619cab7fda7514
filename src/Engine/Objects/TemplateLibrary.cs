using Kelvane.Engine.Core;

namespace Kelvane.Engine.Objects;

/// <summary>
/// Templates by name, so that settings assets can name the templates they use. The program registers its
/// templates at start; each context has its own library.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    private static TemplateLibrary Current => EngineContext.Current.GetOrAddService(static _ => new TemplateLibrary());

    /// <summary>Registers the template under its name, replacing one of the same name.</summary>
    public static void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Current._templates[template.Name] = template;
    }

    /// <summary>The template registered under the name, or null for an empty or unknown name.</summary>
    public static Template? Find(string? name) =>
        string.IsNullOrEmpty(name) ? null : Current._templates.GetValueOrDefault(name);
}
