namespace Kelvane.Framework.Services.Monetization;

/// <summary>One service with its start state: 0 not started, 1 started, -1 failed.</summary>
public sealed class ServiceContainer<T> where T : class
{
    public int CorrectlyInit;

    public ServiceContainer(Func<T> create) => Service = (create ?? throw new ArgumentNullException(nameof(create)))();

    public ServiceContainer(T? instance) => Service = instance;

    public T? Service { get; }

    public bool IsCorrectlyInit => CorrectlyInit > 0;
}
