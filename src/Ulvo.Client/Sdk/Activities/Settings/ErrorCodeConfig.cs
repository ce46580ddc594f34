namespace Ulvo.Sdk;

/// <summary>The attribute ids that reports of the activity runtime carry.</summary>
public static class ErrorCodeConfig
{
    public const string ASSET_PARSE_FAILED = "10214467";
    public const string MD5_VALIDATE_FAILED = "10214468";
    public const string FILE_WRITE_FAILED = "10214469";
    public const string PROGRAM_FILE_WRITE_FAILED = "10236649";
    public const string ASSET_LOAD_FAILED = "10214470";
    public const string META_READ_FAILED = "10214471";
    public const string META_WRITE_FAILED = "10214472";
    public const string CGI_TIMEOUT = "10214473";
    public const string GAME_2_ORLITH_EXCEPTION = "10214474";
    public const string EXECUTE_LUA_CALLBACK_EXCEPTION = "10214475";
    public const string LUA_SCRIPT_EXCEPTION = "10214476";
    public const string EXECUTE_ENTRY_LUA = "10214477";
    public const string ORLITH_2_GAME_EXCEPTION = "10214478";
    public const string USER_RECONNECT = "10214479";
    public const string SAME_PANEL_EXISTS = "10214480";
    public const string PANEL_PARENT_INEXISTS = "10214481";
    public const string COOKIE_WRITE_FAILED = "10214482";
    public const string COOKIE_READ_FAILED = "10214483";
    public const string DELETE_FILE_FAILED = "10214484";
    public const string PRESET_FILES_FAILED = "10214564";
    public const string START_RELOAD = "10214590";

    /// <summary>What a report carries when no specific id applies.</summary>
    public const string NONE = "0";
}
