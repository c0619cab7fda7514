/*
 * Checks that FrameworkRegistration.Register sets up the engine context it is given and no other.
 * One context is registered and one left bare, and each test makes one of them current before it
 * builds a shop category or looks up a template.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.EnvironmentChecks;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests;

public sealed class FrameworkRegistrationTests : IDisposable
{
    private const string Chests = """{"category_id":"chests","products":[{"product_id":"wood"}]}""";

    private readonly EngineContext _registered = EngineContext.CreateForTests();
    private readonly EngineContext _bare = new();

    public FrameworkRegistrationTests() => FrameworkRegistration.Register(_registered);

    public void Dispose()
    {
        _bare.Dispose();
        _registered.Dispose();
    }

    /// <summary>
    /// The category must be built after MakeCurrent, because the type made for a product depends on
    /// the current context. The achievements are asked for by context instead, so both can be
    /// compared here.
    /// </summary>
    [Fact]
    public void A_registered_context_builds_chests_finds_the_staging_overlay_and_binds_the_shop_to_the_achievements()
    {
        _registered.MakeCurrent();

        Assert.IsType<ChestProduct>(ChestsCategory().Products["wood"]);
        Assert.NotNull(TemplateLibrary.Find(EnvironmentChecker.TemplatePath));
        Assert.NotSame(ShopAchievements.For(_bare).Source, ShopAchievements.For(_registered).Source);
    }

    [Fact]
    public void Nothing_registered_in_one_context_reaches_another()
    {
        _bare.MakeCurrent();

        // IsType demands the exact type, so a ChestProduct would fail here even if it derives from
        // ShopProduct.
        Assert.IsType<ShopProduct>(ChestsCategory().Products["wood"]);
        Assert.Null(TemplateLibrary.Find(EnvironmentChecker.TemplatePath));
    }

    private static ShopCategory ChestsCategory() => new(JSONNode.Parse(Chests)!.AsObject);
}
