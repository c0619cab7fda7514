/*
 * Supplies the check that WorkspaceSettings.Get hands to StreamingAssets.GetObject when no record
 * is cached, testing the settings one by one by name.
 */
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Workspace;

/// <summary>The checks of the shipped workspace settings; a setting that cannot be used is left out, so its default holds.</summary>
public static class WorkspaceSettingsFile
{
    public static void Check(DataFileCheck check, JSONObject settings)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.KeepUsable(settings, "[0]", (name, value, path) =>
        {
            // A name with no case here, such as buildTeamName, gets no test in this callback.
            switch (name)
            {
                // The comparison is case-sensitive: "STAGE" matches, "stage" faults.
                case "environment" when !Enum.GetNames<WorkspaceSettings.ENVIRONMENT>().Contains(value.Value) || !value.IsString:
                    throw check.Fault(path, "must be one of " + string.Join(", ", Enum.GetNames<WorkspaceSettings.ENVIRONMENT>()));
                case "requestTimeout":
                    check.WholeNumber(settings, "[0]", name, minimum: 1);
                    break;
                case "localIP":
                    check.OptionalText(settings, "[0]", name);
                    break;
                // The guard runs only once the name has matched, so List is given just this
                // setting's value; an empty list has no offending element and raises no fault
                // here.
                case "customSymbols" when check.List(value, path).Children.Any(symbol => !symbol.IsString):
                    throw check.Fault(path, "must hold only texts");
            }
        });
    }
}
