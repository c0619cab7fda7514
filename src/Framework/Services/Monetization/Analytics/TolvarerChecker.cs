/*
 * Decides staff status from two signs: how the application was installed, and whether the account
 * id is on a fixed list. The one-argument IsTolvarer maps the platform's install mode to an
 * InstallSource and passes it to the other overload, which can also be called with a chosen
 * source.
 */
using Kelvane.Engine.Platform;

namespace Kelvane.Framework.Services.Monetization.Analytics;

/// <summary>
/// Tells whether the install or the game account belongs to the maker's staff. A convenience for tools, not a
/// security check: the account id is held locally.
/// </summary>
public static class TolvarerChecker
{
    /// <summary>
    /// The numeric order matters: IsTolvarer counts every value below Store as staff, so a new
    /// member's number decides its treatment.
    /// </summary>
    public enum InstallSource
    {
        Editor = -1,
        Debug = 0,
        Test = 1,
        Store = 2,
        Unknown = 9999,
    }

    /// <summary>Staff game-account ids.</summary>
    public static readonly IReadOnlyList<string> TolvarerGameAccounts =
    [
        "5f1a0c2e9b3d4a0017e6c001", "5f1a0c2e9b3d4a0017e6c002", "5f1a0c2e9b3d4a0017e6c003",
        "5f1a0c2e9b3d4a0017e6c004", "5f1a0c2e9b3d4a0017e6c005", "5f1a0c2e9b3d4a0017e6c006",
        "5f1a0c2e9b3d4a0017e6c007", "5f1a0c2e9b3d4a0017e6c008", "5f1a0c2e9b3d4a0017e6c009",
    ];

    public static bool IsTolvarer(string? GameAccountId) => IsTolvarer(GameAccountId, GetInstallSource());

    /// <summary>
    /// Debug with a null account gives true; Store or Unknown gives true only for a listed id,
    /// matched exactly by case.
    /// </summary>
    public static bool IsTolvarer(string? GameAccountId, InstallSource source) =>
        source < InstallSource.Store || (GameAccountId != null && TolvarerGameAccounts.Contains(GameAccountId, StringComparer.Ordinal));

    public static InstallSource GetInstallSource() => GetSourceFromInstallMode(Application.InstallMode);

    /// <summary>
    /// Enterprise and unlisted modes become Unknown, which lies above Store, so the account list
    /// decides for them.
    /// </summary>
    public static InstallSource GetSourceFromInstallMode(ApplicationInstallMode mode) => mode switch
    {
        ApplicationInstallMode.Store => InstallSource.Store,
        ApplicationInstallMode.DeveloperBuild => InstallSource.Debug,
        ApplicationInstallMode.Adhoc => InstallSource.Test,
        ApplicationInstallMode.Enterprise => InstallSource.Unknown,
        ApplicationInstallMode.Editor => InstallSource.Editor,
        _ => InstallSource.Unknown,
    };
}
