/*
 * Packs the voice engine's completions into JSON texts and delivers them to the application
 * object's callLuaScript. A static handler fills an SdkScriptCall member by member, turns it into
 * text and hands it to CallLuaScriptOnMainThread, which posts the delivery instead of making it at
 * once. The speech-to-text handlers also pass their text through Logged on the way.
 */
using System.Text;
using LuaExt;
using Ulvo.App;
using static nimbrel_voice.INimbrelVoice;

namespace Ulvo.Sdk;

// The engine's completions become call texts for op_sdk.callLua, posted through the script ticker's queue so that
// they reach the scripts in the order they came.
public sealed partial class OpSdkWrapper
{
    public sealed partial class NimbrelVoiceWrapper
    {
        /// <summary>
        /// The script name comes from nameof, so renaming this method also changes the name that
        /// scripts receive. The same holds for the other handlers here.
        /// </summary>
        public static void KestraOnJoinRoomComplete(NimbrelVoiceCompleteCode code, string roomName, int memberID) =>
            CallLuaScriptOnMainThread(
                new SdkScriptCall(nameof(KestraOnJoinRoomComplete))
                    .Number("code", (int)code)
                    .Text("roomName", roomName)
                    .Number("memberID", memberID)
                    .ToString()
            );

        public static void KestraOnQuitRoomComplete(NimbrelVoiceCompleteCode code, string roomName, int memberID) =>
            CallLuaScriptOnMainThread(
                new SdkScriptCall(nameof(KestraOnQuitRoomComplete))
                    .Number("code", (int)code)
                    .Text("roomName", roomName)
                    .Number("memberID", memberID)
                    .ToString()
            );

        /// <summary>
        /// The whole array is listed, whatever count says, and count travels beside it: members 3
        /// and 1 with a count of 2 give "members":[3,1], "count":2.
        /// </summary>
        public static void KestraMemberVoiceHandler(int[] members, int count)
        {
            // A failure while the text is built or posted, such as a null array in string.Join, is
            // logged here and does not reach the engine that made the call.
            try
            {
                CallLuaScriptOnMainThread(
                    new SdkScriptCall(nameof(KestraMemberVoiceHandler))
                        .Raw("members", "[" + string.Join(",", members) + "]")
                        .Number("count", count)
                        .ToString()
                );
            }
            catch (Exception exception)
            {
                AppLog.Error("KestraMemberVoiceHandler exception: {0}", exception.ToString());
            }
        }

        public static void KestraOnApplyMessageKeyComplete(NimbrelVoiceCompleteCode code) =>
            CallLuaScriptOnMainThread(
                new SdkScriptCall(nameof(KestraOnApplyMessageKeyComplete)).Number("code", (int)code).ToString()
            );

        /// <summary>
        /// The script keys are filePath and fileID, spelled differently from the parameters, and
        /// scripts depend on the key spelling.
        /// </summary>
        public static void KestraOnUploadReccordFileComplete(
            NimbrelVoiceCompleteCode code,
            string filepath,
            string fileid
        ) =>
            CallLuaScriptOnMainThread(
                new SdkScriptCall(nameof(KestraOnUploadReccordFileComplete))
                    .Number("code", (int)code)
                    .Text("filePath", filepath)
                    .Text("fileID", fileid)
                    .ToString()
            );

        public static void KestraOnDownloadRecordFileComplete(
            NimbrelVoiceCompleteCode code,
            string filepath,
            string fileid
        ) =>
            CallLuaScriptOnMainThread(
                new SdkScriptCall(nameof(KestraOnDownloadRecordFileComplete))
                    .Number("code", (int)code)
                    .Text("filePath", filepath)
                    .Text("fileID", fileid)
                    .ToString()
            );

        public static void KestraOnPlayRecordFileComplete(NimbrelVoiceCompleteCode code, string filepath) =>
            CallLuaScriptOnMainThread(
                new SdkScriptCall(nameof(KestraOnPlayRecordFileComplete))
                    .Number("code", (int)code)
                    .Text("filePath", filepath)
                    .ToString()
            );

        public static void KestraOnStreamSpeechToText(NimbrelVoiceCompleteCode code, int error, string result) =>
            CallLuaScriptOnMainThread(
                Logged(
                    new SdkScriptCall(nameof(KestraOnStreamSpeechToText))
                        .Number("code", (int)code)
                        .Number("error", error)
                        .Text("result", result.Trim('\0'))
                        .ToString()
                )
            );

        public static void KestraOnSpeechToTextComplete(NimbrelVoiceCompleteCode code, string fileID, string result) =>
            CallLuaScriptOnMainThread(
                Logged(
                    new SdkScriptCall(nameof(KestraOnSpeechToTextComplete))
                        .Number("code", (int)code)
                        .Text("result", result.Trim('\0'))
                        .Text("fileID", fileID)
                        .ToString()
                )
            );

        /// <summary>
        /// Hands its argument back unchanged, so it can wrap a text on its way to the queue. The
        /// text is logged when the completion arrives, before the posted delivery runs.
        /// </summary>
        private static string Logged(string text)
        {
            if (Global.showNetMsg)
                AppLog.Log(text);
            return text;
        }

        /// <summary>
        /// The application object is looked up when the posted action runs, not when it is queued.
        /// If there is none by then, the message is dropped without a log entry.
        /// </summary>
        private static void CallLuaScriptOnMainThread(string text) =>
            GlobalTicker.Post(() =>
            {
                if (GameApp.m_Instance != null)
                    GameApp.m_Instance.GameObject.SendMessage("callLuaScript", text);
            });

        /// <summary>
        /// Sends at once through this component's own object, without the queue, so it can overtake
        /// texts that are still waiting there.
        /// </summary>
        private void CallLuaScript(string text) => GameObject.SendMessage("callLuaScript", text);

        /// <summary>The call text for op_sdk.callLua: {"scriptName":"…","param":{…}}, the members apart by a comma and a blank.</summary>
        private sealed class SdkScriptCall(string scriptName)
        {
            /// <summary>
            /// Holds the inside of the param object without its braces, which ToString adds.
            /// </summary>
            private readonly StringBuilder _members = new();

            public SdkScriptCall Number(string key, int value) =>
                Raw(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

            public SdkScriptCall Text(string key, string value) => Raw(key, Quote(value));

            /// <summary>
            /// The value goes in as it stands, so it must already be valid JSON: a number, a quoted
            /// string or an array. The key is not escaped either, so it must be free of quotes and
            /// backslashes.
            /// </summary>
            public SdkScriptCall Raw(string key, string value)
            {
                // The separator goes before every member but the first, so code 0 and then
                // memberID 7 give "code":0, "memberID":7 with nothing trailing.
                if (_members.Length > 0)
                    _members.Append(", ");
                _members.Append('"').Append(key).Append("\":").Append(value);
                return this;
            }

            /// <summary>
            /// Doubled braces stand for literal ones in an interpolated string. A call without
            /// members ends in "param":{}, which is still valid JSON.
            /// </summary>
            public override string ToString() => $"{{\"scriptName\":{Quote(scriptName)},\"param\":{{{_members}}}}}";

            private static string Quote(string value)
            {
                // The capacity covers the text and its two quotes; the builder grows if escapes
                // make it longer.
                var quoted = new StringBuilder(value.Length + 2).Append('"');
                foreach (char c in value)
                {
                    _ = c switch
                    {
                        '"' => quoted.Append("\\\""),
                        '\\' => quoted.Append("\\\\"),
                        '\n' => quoted.Append("\\n"),
                        '\r' => quoted.Append("\\r"),
                        '\t' => quoted.Append("\\t"),
                        '\b' => quoted.Append("\\b"),
                        '\f' => quoted.Append("\\f"),
                        < ' ' => quoted
                            .Append("\\u")
                            .Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)),
                        _ => quoted.Append(c),
                    };
                }
                return quoted.Append('"').ToString();
            }
        }
    }
}
