/*
 * Checks the promotion lists and media that ship with the game, not made-up data. For each format,
 * the test reads the list file, fills one model per entry through InitWithCheck, and then looks
 * for the icon and for every creative's picture or video on disk.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.CrossPromotion;

public sealed class ShippedCrossPromotionTests : IDisposable
{
    /// <summary>
    /// Points the run's streaming assets at the copy of the shipped files beside the test binaries.
    /// </summary>
    private readonly CacheRun _run = new(Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets"));

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434)]
    [InlineData(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570)]
    [InlineData(CROSSPROMOTION_FORMAT.BANNER_728_90)]
    public void Every_shipped_app_is_usable_and_every_icon_picture_and_video_it_names_is_shipped(CROSSPROMOTION_FORMAT format)
    {
        var type = CrossPromotionController.crossPromotionAdsFormat[format].adsType;
        var file = Path.Combine(DataPaths.StreamingAssets, CrossPromotionController.FILE_PREFIX + type + "_android.json");
        var elements = JSONNode.Parse(File.ReadAllText(file))!.AsArray.Children.ToList();
        var apps = elements.Select(_ => new CrossPromotionModel(format)).ToList();

        // This assertion also fills the models, which are empty until now; the checks below depend
        // on it.
        Assert.All(apps.Zip(elements), pair => Assert.True(pair.First.InitWithCheck(pair.Second.AsObject)));
        // Without this, a list with no creatives would pass the loop with no media checked.
        Assert.Contains(apps, app => app.HasCreatives);
        foreach (var app in apps)
        {
            Assert.NotNull(Settle.Value(app.GetAppIcon()));
            foreach (var (id, creative) in app.Creatives ?? [])
            {
                if (app.FormatConfig!.IsVideo)
                {
                    var video = Path.Combine(DataPaths.StreamingAssets, CrossPromoMedias.FOLDER, app.Slug + "$" + type + "$" + id + CrossPromoMedias.VIDEO_EXTENSION);
                    // Passing the path as the message names the faulty video when the check fails.
                    Assert.True(CrossPromoMedias.LooksLikeVideo(File.ReadAllBytes(video)), video);
                }
                else
                {
                    Assert.NotNull(Settle.Value(creative.GetSprite()));
                }
            }
        }
    }
}
