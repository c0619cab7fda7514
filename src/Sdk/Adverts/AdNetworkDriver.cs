using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Sdk.Adverts;

/// <summary>Steps the advert network once per frame in real time; lives across scene loads.</summary>
internal sealed class AdNetworkDriver : SceneBehaviour
{
    public AdNetwork? Network { get; set; }

    public override void Update() => Network?.Tick(Time.UnscaledDeltaTime);
}
