/*
 * Validates the list of promoted applications that CrossPromotionController.GetCrossPromos loads,
 * which hands Check to the data loader as its file check. Check gives KeepUsable a callback that
 * walks one application from its slug down to its creatives, and Links covers its two link tables.
 * Each level extends the path it received, so a fault names the exact field.
 */
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Toolkit.DataFiles.DataFileCheck;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>The checks of a shipped list of promoted applications; an application that cannot be shown is left out with its error.</summary>
public static class CrossPromotionFile
{
    public static void Check(DataFileCheck check, JSONArray file)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.KeepUsable(file, "", (node, path) =>
        {
            var app = check.Members(node, path);
            check.Id(app, path, "slug");
            check.OptionalText(app, path, "name");
            check.OptionalText(app, path, "icon_url");
            // A negative weight passes here because the weighted draw counts it as 0.
            check.Number(app, path, "weight", minimum: double.MinValue);
            if (app.Has("cross_promotion_config"))
            {
                var configPath = Member(path, "cross_promotion_config");
                var config = check.Members(app["cross_promotion_config"], configPath);
                Links(check, config, configPath, "links");
                Links(check, config, configPath, "impression_tracking_links");
            }
            if (app.Has("cross_promotion_medias"))
            {
                var mediasPath = Member(path, "cross_promotion_medias");
                foreach (var (format, medias) in check.Members(app["cross_promotion_medias"], mediasPath))
                {
                    var formatPath = Member(mediasPath, format);
                    var creativesPath = Member(formatPath, "creatives");
                    var creatives = check.Members(medias, formatPath)["creatives"];
                    var index = 0;
                    // A value that is not a list faults the application, while an empty list
                    // passes. The index rises after use, so the first creative is reported as item
                    // 0.
                    foreach (var creative in creatives.IsArray ? creatives.Children : throw check.Fault(creativesPath, "must be a list"))
                    {
                        var creativePath = Item(creativesPath, index++);
                        var entry = check.Members(creative, creativePath);
                        check.Id(entry, creativePath, "creative_id");
                        check.Id(entry, creativePath, "url");
                    }
                }
            }
        });
    }

    /// <summary>
    /// An absent table is accepted, but a single value that is not text, such as a number, faults
    /// the table whatever its platform key.
    /// </summary>
    private static void Links(DataFileCheck check, JSONObject config, string path, string name)
    {
        if (!config.Has(name))
        {
            return;
        }
        var field = Member(path, name);
        if (check.Members(config[name], field).Children.Any(link => !link.IsString))
        {
            throw check.Fault(field, "must hold only texts");
        }
    }
}
