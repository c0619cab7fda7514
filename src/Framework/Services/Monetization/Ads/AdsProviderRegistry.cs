using Kelvane.Engine.Core;

namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>
/// The advert provider kinds of the build, in registration order: the mediation provider, then the simulator.
/// The advert service leaves the simulator out when it chooses. Each context has its own registry.
/// </summary>
public sealed class AdsProviderRegistry
{
    private readonly List<(Type Kind, Func<IAdsProvider> Create)> _kinds =
    [
        (typeof(MediationAdsProvider), static () => new MediationAdsProvider()),
        (typeof(EditorAdsProvider), static () => new EditorAdsProvider()),
    ];

    public static AdsProviderRegistry Current => EngineContext.Current.GetOrAddService(static _ => new AdsProviderRegistry());

    public IReadOnlyList<Type> Kinds => _kinds.Select(static kind => kind.Kind).ToList();

    public void Register<T>(Func<T> create) where T : IAdsProvider
    {
        ArgumentNullException.ThrowIfNull(create);
        _kinds.RemoveAll(static kind => kind.Kind == typeof(T));
        _kinds.Add((typeof(T), () => create()));
    }

    public void Clear() => _kinds.Clear();

    /// <summary>The kinds the service may choose from: every kind but the simulator.</summary>
    internal IReadOnlyList<(Type Kind, Func<IAdsProvider> Create)> Candidates() =>
        _kinds.Where(static kind => kind.Kind != typeof(EditorAdsProvider)).ToList();
}
