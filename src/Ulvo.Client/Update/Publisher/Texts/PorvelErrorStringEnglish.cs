/*
 * Supplies the English message for an update error. UpdateTextIds.OfError turns the error into a
 * text id, and the private Text method turns that id into the field of the same name. The fields
 * are public and read at each call, so a changed field shows in the next message.
 */
using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>The messages of the update errors, in English.</summary>
public sealed class PorvelErrorStringEnglish : IPorvelErrorStringInterface
{
    public string strUpdateErrorDefault = "Update Failed";
    public string strUpdateErrorNetError = "Connection Error. Please Check your Internet Connection.";
    public string strUpdateErrorNetTimeOut = "Connection Timeout. Please Check your Internet Connection.";
    public string strUpdateErrorNoSpace = "Not Enough Storage Space. Please Make Room for the Update.";
    /// <summary>
    /// Reads the same as strUpdateErrorOtherError, but has its own id, so either can be reworded
    /// alone.
    /// </summary>
    public string strUpdateErrorOtherSystemError = "System Error. Please Try Again after Rebooting.";
    public string strUpdateErrorOtherError = "System Error. Please Try Again after Rebooting.";
    public string strUpdateErrorNotSupport = "The Current Version is Too Old. Please Download the Latest Version.";
    public string strUpdateErrorNotSure =
        "Unknown Error. Try Again after Checking Your Internet Connection and Storage Space.";
    public string strUpdateErrorNetNotSupport = "Connection Error. Please Get the Latest Version of the App.";

    public string GetUpdateErrorString(error_type errortype) => Text(UpdateTextIds.OfError(errortype));

    /// <summary>
    /// The ids are plain strings that the compiler does not match against UpdateTextIds, so an id
    /// renamed there must be renamed here too; otherwise the last arm shows the raw id to the
    /// player. For example, error_type_net_timeout gives "strUpdateErrorNetTimeOut" and so the
    /// timeout message.
    /// </summary>
    private string Text(string id) =>
        id switch
        {
            "strUpdateErrorDefault" => strUpdateErrorDefault,
            "strUpdateErrorNetError" => strUpdateErrorNetError,
            "strUpdateErrorNetTimeOut" => strUpdateErrorNetTimeOut,
            "strUpdateErrorNoSpace" => strUpdateErrorNoSpace,
            "strUpdateErrorOtherSystemError" => strUpdateErrorOtherSystemError,
            "strUpdateErrorOtherError" => strUpdateErrorOtherError,
            "strUpdateErrorNotSupport" => strUpdateErrorNotSupport,
            "strUpdateErrorNotSure" => strUpdateErrorNotSure,
            "strUpdateErrorNetNotSupport" => strUpdateErrorNetNotSupport,
            _ => id,
        };
}
