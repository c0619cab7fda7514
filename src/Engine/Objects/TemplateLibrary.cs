using Kelvane.Engine.Core;

namespace Kelvane.Engine.Objects;

/// <summary>
/// Templates by name, so that settings assets can name the templates they use. The program registers its
/// templates at start; each context has its own library.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    private TemplateLibrary()
    {
    }

    /// <summary>The context's library.</summary>
    public static TemplateLibrary For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetOrAddService(static _ => new TemplateLibrary());
    }

    /// <summary>Registers the template in the current context's library.</summary>
    public static void Register(Template template) => For(EngineContext.Current).Add(template);

    /// <summary>The template registered under the name in the current context, or null for an empty or unknown name.</summary>
    public static Template? Find(string? name) =>
        string.IsNullOrEmpty(name) ? null : For(EngineContext.Current)._templates.GetValueOrDefault(name);

    /// <summary>Adds the template under its name, replacing one of the same name.</summary>
    public void Add(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templates[template.Name] = template;
    }
}
