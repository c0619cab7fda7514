using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Toolkit.DataFiles.DataFileCheck;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>
/// The checks of the shipped achievements: an achievement with a threshold or prize that cannot be used is left out
/// whole, with the error naming it and the field, so that no threshold changes its place.
/// </summary>
public static class AchievementsFile
{
    public static void Check(DataFileCheck check, JSONObject achievements)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.KeepUsable(achievements, "", (_, value, path) => Achievement(check, value, path));
    }

    private static void Achievement(DataFileCheck check, JSONNode value, string path)
    {
        var achievement = check.Members(value, path);
        check.OptionalText(achievement, path, "name");
        check.OptionalText(achievement, path, "description");
        check.WholeNumber(achievement, path, "user_value", minimum: 0);
        var thresholdsPath = Member(path, "thresholds");
        if (!achievement.Has("thresholds"))
        {
            throw check.Fault(thresholdsPath, "is missing");
        }
        var index = 0;
        foreach (var item in check.List(achievement["thresholds"], thresholdsPath).Children)
        {
            var thresholdPath = Item(thresholdsPath, index++);
            var threshold = check.Members(item, thresholdPath);
            check.WholeNumber(threshold, thresholdPath, "value", minimum: 0, required: true);
            check.WholeNumber(threshold, thresholdPath, "xp", minimum: 0);
            check.OptionalText(threshold, thresholdPath, "description");
            if (threshold.Has("prize"))
            {
                ShopCatalogueFile.Reference(check, threshold["prize"], Member(thresholdPath, "prize"), quantityRequired: true);
            }
        }
    }
}
