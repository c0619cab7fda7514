namespace Kelvane.Framework.Services.Cloud.Workspace;

// The build environment names stored data and shipped files. It is fixed when the build is made:
// define QB_STAGE or QB_LOCAL to make a staging or local build; every other build is a production one.
public partial class WorkspaceSettings
{
    public enum ENVIRONMENT
    {
        STAGE = 0,
        PRODUCTION = 1,
        LOCAL = 2,
    }

    public static ENVIRONMENT GetEnvironment()
    {
#if QB_STAGE
        return ENVIRONMENT.STAGE;
#elif QB_LOCAL
        return ENVIRONMENT.LOCAL;
#else
        return ENVIRONMENT.PRODUCTION;
#endif
    }
}
