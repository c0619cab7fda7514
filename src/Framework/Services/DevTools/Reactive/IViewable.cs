namespace Kelvane.Framework.Services.DevTools.Reactive;

/// <summary>Something that hands out an immutable snapshot of itself, so callers and listeners never hold the live object.</summary>
public interface IViewable<out TView>
{
    TView GetView();
}
