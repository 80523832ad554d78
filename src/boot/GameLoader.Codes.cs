namespace Vantrel.Boot;

public sealed partial class GameLoader
{
    /// <summary>The codes that players read and report. Those without a comment are reserved, and never raised.</summary>
    public enum E_NetReqErrorCode
    {
        NONE = 0,
        PARSE_ERROR = 1011,
        NULL_INFO_0 = 1012,
        NULL_INFO_1 = 1013,

        /// <summary>A bundle could not be downloaded or opened.</summary>
        NULL_BUNDLE = 1014,
        CREATE_DLL_ERR = 1015,
        FAILED_TO_GET_BUNDLE_CONFIG_HTTP = 2010,

        /// <summary>The older bundle list could not be fetched.</summary>
        FAILED_TO_GET_BUNDLE_JSON_HTTP = 2011,

        /// <summary>No content root gave its bundle hash.</summary>
        FAILED_TO_GET_BUNDLE_HASH_HTTP = 2012,

        /// <summary>The device has no network.</summary>
        NOT_REACHABLE_0 = 3000,
        NOT_REACHABLE_1 = 3001,

        /// <summary>The client bundle settings could not be fetched or read.</summary>
        FAILED_TO_GET_BUNDLE_CONFIG_NETWORK = 3010,
        FAILED_TO_GET_BUNDLE_JSON_NETWORK = 3011,
        FAILED_TO_GET_BUNDLE_HASH_NETWORK = 3012,

        /// <summary>The resource system did not start, or the boot failed in a way that has no code of its own.</summary>
        FAILED_TO_INITIALIZE_BUNDLE_MGR = 3013,
        FAILED_TO_GET_DLL = 3014,
        FAILED_TO_GET_CLIENT_BUNDLE_SETTINGS_NETWORK = 3015,

        /// <summary>The warehouse settings could not be fetched or read.</summary>
        FAILED_TO_GET_WAREHOUSE_SETTINGS_NETWORK = 3016,
    }

    /// <summary>The values of the loading screen's start-up counter.</summary>
    public enum E_LoadingStartState
    {
        NONE = 0,
        START = 1,
        INIT_SDK = 2,
        INITED_SDK = 3,
        INIT_REACHABLE_PERMISSION = 4,
        INIT_CACHEHELPER = 5,
        GET_BUNDLE_SETTINGS = 6,
        SHOW_CHOOSE_WAREHOUSE = 7,
        GET_WAREHOUSE = 7,
        FINISH_BUNDLE_CONFIG = 8,
        SHOW_PROGRESS = 9,
        TOTAL = 10,
    }
}
