using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>What the shop's views share: clearing a container and making a view from a template.</summary>
internal static class ShopViews
{
    public static void DestroyChildren(SceneObject? container)
    {
        foreach (var child in container?.GetChildren() ?? [])
        {
            child.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(child);
        }
    }

    /// <summary>An instance of the template under the container, with its view of type T.</summary>
    /// <exception cref="InvalidOperationException">The instance carries no T.</exception>
    public static T Create<T>(Template template, SceneObject? container)
        where T : Component
    {
        var instance = template.Instantiate(container?.Transform);
        return instance.GetComponent<T>()
            ?? throw new InvalidOperationException("The template " + template.Name + " carries no " + typeof(T).Name + ".");
    }

    public static ShopProductComponent CreateProductView(Template template, SceneObject? container) =>
        Create<ShopProductComponent>(template, container);
}
