using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Framework.Toolkit.Singletons;

/// <summary>One shared instance of a plain class, made on first use.</summary>
[SuppressMessage("Design", "CA1000", Justification = "Reached through the derived type, as ABTesting.Instance; the type argument is never written.")]
public abstract class Singleton<T> where T : class, new()
{
    public static T Instance
    {
        get
        {
            var slot = SingletonSlot<T>.Current;
            return slot.Instance ??= new T();
        }
    }
}
