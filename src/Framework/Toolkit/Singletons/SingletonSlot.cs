using Kelvane.Engine.Core;

namespace Kelvane.Framework.Toolkit.Singletons;

/// <summary>The shared instance of one singleton type: one per engine context, or one for the process without a context.</summary>
internal sealed class SingletonSlot<T> where T : class
{
    private static SingletonSlot<T>? _withoutContext;

    public static SingletonSlot<T> Current =>
        EngineContext.HasCurrent
            ? EngineContext.Current.GetOrAddService(static _ => new SingletonSlot<T>())
            : _withoutContext ??= new SingletonSlot<T>();

    public T? Instance { get; set; }

    public bool ApplicationIsQuitting { get; set; }
}
