/*
 * Validates the application record as ApplicationController loads it, through the check argument
 * of its file reads. Check handles the record's own settings and passes each module to Module,
 * which knows the rules by module name. Faults are scoped by nested KeepUsable calls: the
 * innermost one around a failing value decides how much is dropped.
 */
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Toolkit.DataFiles.DataFileCheck;

namespace Kelvane.Framework.Services.Cloud.Applications;

/// <summary>
/// The checks of the shipped application record: it must name its slug; a setting or module that cannot be used is
/// left out with its error, so its default holds.
/// </summary>
public static class ApplicationFile
{
    public static void Check(DataFileCheck check, JSONArray file)
    {
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(file);
        // ApplicationController builds its selection from the first element, so an empty array is
        // refused outright and later elements go unchecked.
        if (file.Count == 0)
        {
            throw check.Fault("", "holds no application");
        }
        var application = check.Members(file[0], "[0]");
        // Stands outside KeepUsable, so a bad slug fails the record instead of being dropped like
        // an optional setting.
        check.Id(application, "[0]", "slug");
        check.KeepUsable(application, "[0]", (name, value, path) =>
        {
            // Names without a case pass unchecked.
            switch (name)
            {
                case "name" or "orgSlug" or "androidAppId" or "iosAppId" or "versionNumber":
                    check.OptionalText(application, "[0]", name);
                    break;
                case "buildNumber":
                    // Sets only the lower bound; GetAndroidVersionCode enforces the upper limit of
                    // 99.
                    check.WholeNumber(application, "[0]", name, minimum: 0);
                    break;
                case "modules":
                    // The second KeepUsable confines a fault to its module, so a bad "chests"
                    // leaves "shop" in place.
                    check.KeepUsable(check.Members(value, path), path, (module, settings, modulePath) =>
                        Module(check, module, check.Members(settings, modulePath), modulePath));
                    break;
            }
        });
    }

    private static void Module(DataFileCheck check, string module, JSONObject settings, string path)
    {
        switch (module)
        {
            case "daily_reward":
                var rewardsPath = Member(path, "rewards");
                var index = 0;
                foreach (var reward in settings.Has("rewards") ? check.List(settings["rewards"], rewardsPath).Children : [])
                {
                    // The index rises with each reward, so an error path points at the exact
                    // element, starting from 0.
                    ShopCatalogueFile.Reference(check, reward, Item(rewardsPath, index++));
                }
                if (settings.Has("restore_price"))
                {
                    var pricesPath = Member(path, "restore_price");
                    // Prices get their own KeepUsable, so one bad price goes alone, while a bad
                    // reward above costs the whole daily_reward module.
                    check.KeepUsable(check.Members(settings["restore_price"], pricesPath), pricesPath, (_, price, pricePath) =>
                    {
                        var entry = check.Members(price, pricePath);
                        check.OptionalFlag(entry, pricePath, "active");
                        check.Number(entry, pricePath, "price", minimum: 0, required: true);
                    });
                }
                break;
            case "chests":
                check.WholeNumber(settings, path, "nbSlots", minimum: 0);
                check.Number(settings, path, "timePerCurrency", minimum: 0);
                check.Number(settings, path, "acceleration", minimum: 0);
                break;
            case "shop":
                check.OptionalText(settings, path, "starting_inventory");
                break;
        }
    }
}
