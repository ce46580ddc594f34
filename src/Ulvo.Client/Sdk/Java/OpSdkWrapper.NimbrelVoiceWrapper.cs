/*
 * Wraps a process-wide voice engine so that scripts can drive it with numbers and JSON objects.
 * Awake fetches the engine; then either KestraInit alone, or KestraSetAppInfo,
 * KestraInitWithoutParam and KestraRegCallback in turn, bring it up and attach the completion
 * handlers. From then on Update polls it, pauses are passed on, and the room, microphone and
 * message functions go through Ready, which refuses them until initialisation has succeeded. The
 * engine and its flag are static and shared by all components, while the recording path belongs to
 * the component.
 */
using Jexa;
using nimbrel_voice;
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Platform.Voice;

namespace Ulvo.Sdk;

public sealed partial class OpSdkWrapper
{
    /// <summary>
    /// The voice adaptor: the scripts reach the publisher's voice service through its public functions, each taking a
    /// JSON object, and hear of what the service did through <c>op_sdk.callLua</c>.
    /// </summary>
    public sealed partial class NimbrelVoiceWrapper : ScriptComponent
    {
        /// <summary>
        /// Answered when a call is turned away before it reaches the engine; other results are
        /// passed on from the engine, apart from the parameter error for a bad file id.
        /// </summary>
        private const double Refused = -1000;

        private static INimbrelVoice? m_KestraEngine;
        /// <summary>
        /// Set only after Init has returned 0, and cleared only by Forget, so it outlives the
        /// component.
        /// </summary>
        private static bool m_KestraInited;

        /// <summary>
        /// Empty until Awake. Recording and upload share this one path, so an upload takes whatever
        /// was recorded there last.
        /// </summary>
        private string m_recordPath = "";

        /// <summary>Puts the adaptor on the application's object and answers it.</summary>
        public static NimbrelVoiceWrapper initSDK(GameObject app) => app.AddComponent<NimbrelVoiceWrapper>();

        public static INimbrelVoice? Instance => m_KestraEngine;

        /// <summary>
        /// Needs both halves: the engine exists from Awake on, but the flag follows only with a
        /// successful Init.
        /// </summary>
        public static bool KestraCheck() => m_KestraEngine != null && m_KestraInited;

        public bool KestraIsInited() => m_KestraInited;

        protected override void Awake()
        {
            // The recording and the downloaded messages are placed in this folder; creating one
            // that exists does nothing.
            Directory.CreateDirectory(Application.CacheFolder);
            m_recordPath = Path.Combine(Application.CacheFolder, "tmpvoice.rec");
            AppLog.Log("NimbrelVoiceWrapper.Awake");
            // A port that is already set is kept, so a later component does not replace it with
            // one on its own GameObject.
            NimbrelVoiceLibrary.Port ??= new VoiceSoundPort(GameObject);
            m_KestraEngine = NimbrelVoice.GetEngine();
            // Not fatal: the component stays, and with a null engine the functions that need one
            // answer Refused.
            if (m_KestraEngine == null)
                AppLog.Warning("NimbrelVoice.GetEngine() failed");
        }

        protected override void Update()
        {
            if (KestraCheck())
                m_KestraEngine!.Poll();
        }

        protected override void OnApplicationPause(bool paused)
        {
            if (!KestraCheck())
                return;
            if (paused)
                m_KestraEngine!.Pause();
            else
                m_KestraEngine!.Resume();
        }

        public double KestraInit(JsonData data)
        {
            (string appId, string appKey, string openId) = AppInfo(data);
            // Refusing a second initialisation also keeps this method from attaching the handlers
            // twice.
            if (m_KestraEngine == null || m_KestraInited)
                return Refused;
            m_KestraEngine.SetAppInfo(appId, appKey, openId);
            // Any result but 0 goes back to the script unchanged, with the flag still false and no
            // handler attached, so that KestraInit can be called again.
            int result = m_KestraEngine.Init();
            if (result != 0)
                return result;
            m_KestraInited = true;
            RegisterCompletions(m_KestraEngine);
            m_KestraEngine.OnMemberVoice += KestraMemberVoiceHandler;
            m_KestraEngine.OnStreamSpeechToText += KestraOnStreamSpeechToText;
            return 0;
        }

        public double KestraSetAppInfo(JsonData data)
        {
            (string appId, string appKey, string openId) = AppInfo(data);
            // Asks only for an engine and not for the flag, because the application's data has to
            // be set before Init; Ready would refuse it.
            return m_KestraEngine == null ? Refused : m_KestraEngine.SetAppInfo(appId, appKey, openId);
        }

        public double KestraInitWithoutParam()
        {
            if (m_KestraEngine == null)
                return Refused;
            // Called directly, since Ready would refuse it while the flag is still false. No
            // handlers are attached here; that is left to KestraRegCallback.
            int result = m_KestraEngine.Init();
            if (result == 0)
                m_KestraInited = true;
            return result;
        }

        public double KestraRegCallback()
        {
            if (m_KestraEngine == null)
                return Refused;
            // KestraInit has already done this on its own route. Each call subscribes again, so
            // this belongs once after KestraInitWithoutParam.
            RegisterCompletions(m_KestraEngine);
            return 0;
        }

        public double KestraSetMode(JsonData data)
        {
            int mode = data["mode"].AsInt;
            // The cast checks no range: a number without a name in the enum still reaches the
            // engine.
            return Ready(engine => engine.SetMode((NimbrelVoiceMode)mode));
        }

        public double KestraGetMicLevel() => Ready(engine => engine.GetMicLevel());

        public double KestraJoinTeamRoom(JsonData data)
        {
            string room = data["roomName"].AsString;
            int timeout = data["msTimeout"].AsInt;
            return Ready(engine => engine.JoinTeamRoom(room, timeout));
        }

        public double KestraJoinNationalRoom(JsonData data)
        {
            string room = data["roomName"].AsString;
            int role = data["role"].AsInt;
            int timeout = data["msTimeout"].AsInt;
            return Ready(engine => engine.JoinNationalRoom(room, (NimbrelVoiceRole)role, timeout));
        }

        public double KestraQuitRoom(JsonData data)
        {
            string room = data["roomName"].AsString;
            int timeout = data["msTimeout"].AsInt;
            return Ready(engine => engine.QuitRoom(room, timeout));
        }

        public double KestraOpenMic() => Ready(engine => engine.OpenMic());

        public double KestraCloseMic() => Ready(engine => engine.CloseMic());

        public double KestraOpenSpeaker() => Ready(engine => engine.OpenSpeaker());

        public double KestraCloseSpeaker() => Ready(engine => engine.CloseSpeaker());

        public double KestraApplyMessageKey(JsonData data)
        {
            int timeout = data["msTimeout"].AsInt;
            return Ready(engine => engine.ApplyMessageKey(timeout));
        }

        public double KestraSetMaxMessageLength(JsonData data)
        {
            int time = data["msTime"].AsInt;
            return Ready(engine => engine.SetMaxMessageLength(time));
        }

        public double KestraStartRecording() =>
            Ready(engine =>
            {
                // The result is returned whether or not the path is logged, and the log line
                // appears for a failed start too.
                int result = engine.StartRecording(m_recordPath);
                if (Global.showNetMsg)
                    AppLog.Log("KestraStartRecording {0}", m_recordPath);
                return result;
            });

        public double KestraStopRecording() => Ready(engine => engine.StopRecording());

        public double KestraUploadRecordedFile(JsonData data)
        {
            int timeout = data["msTimeout"].AsInt;
            return Ready(engine => engine.UploadRecordedFile(m_recordPath, timeout));
        }

        public double KestraDownloadRecordedFile(JsonData data)
        {
            // The id serves twice, as the service's key and as the local file name. It is tested
            // inside Ready, so without a ready engine the answer is Refused even for a bad id.
            string fileId = data["fileID"].AsString;
            int timeout = data["msTimeout"].AsInt;
            return Ready(engine =>
                TryMessagePath(fileId, out string path)
                    ? engine.DownloadRecordedFile(fileId, path, timeout)
                    : (int)NimbrelVoiceErr.NIMBREL_VOICE_PARAM_INVALID
            );
        }

        public double KestraPlayRecordedFile(JsonData data)
        {
            // The path is worked out again from the id, which leads to the file that
            // KestraDownloadRecordedFile wrote for it. Whether that file exists is left to the
            // engine to report.
            string fileId = data["fileID"].AsString;
            return Ready(engine =>
                TryMessagePath(fileId, out string path)
                    ? engine.PlayRecordedFile(path)
                    : (int)NimbrelVoiceErr.NIMBREL_VOICE_PARAM_INVALID
            );
        }

        public double KestraStopPlayFile() => Ready(engine => engine.StopPlayFile());

        public double KestraSpeechToText(JsonData data)
        {
            // The id goes to the engine as it is and names no local file, so TryMessagePath is not
            // needed.
            string fileId = data["fileID"].AsString;
            int language = data["language"].AsInt;
            int timeout = data["msTimeout"].AsInt;
            return Ready(engine => engine.SpeechToText(fileId, language, timeout));
        }

        /// <summary>Forgets the engine and the flag, as a new process would start.</summary>
        internal static void Forget() => (m_KestraEngine, m_KestraInited) = (null, false);

        // The handlers of completed requests; who is speaking and streamed speech are only taken on by KestraInit.
        private static void RegisterCompletions(INimbrelVoice engine)
        {
            // Static handlers, so they hold no component and stay attached to the engine when one
            // goes away.
            engine.OnJoinRoomComplete += KestraOnJoinRoomComplete;
            engine.OnQuitRoomComplete += KestraOnQuitRoomComplete;
            engine.OnApplyMessageKeyComplete += KestraOnApplyMessageKeyComplete;
            engine.OnUploadReccordFileComplete += KestraOnUploadReccordFileComplete;
            engine.OnDownloadRecordFileComplete += KestraOnDownloadRecordFileComplete;
            engine.OnPlayRecordFilComplete += KestraOnPlayRecordFileComplete;
            engine.OnSpeechToText += KestraOnSpeechToTextComplete;
        }

        private static (string, string, string) AppInfo(JsonData data) =>
            (data["appID"].AsString, data["appKey"].AsString, data["openID"].AsString);

        /// <summary>
        /// The single gate for calls that need an initialised engine. The engine's int widens to
        /// double without loss, and the check just before the call is what makes the null-forgiving
        /// operator hold.
        /// </summary>
        private static double Ready(Func<INimbrelVoice, int> call) => KestraCheck() ? call(m_KestraEngine!) : Refused;

        // A file id comes from other players' messages: one that could leave the cache folder is refused.
        private static bool TryMessagePath(string fileId, out string path)
        {
            path = "";
            // Both kinds of slash are tested on every platform. "a12" gives a12.voc in the cache
            // folder, while "", "a/b" and "..\a" give false and leave the path empty.
            if (fileId.Length == 0 || fileId.AsSpan().IndexOfAny('/', '\\', '\0') >= 0)
                return false;
            path = Path.Combine(Application.CacheFolder, fileId + ".voc");
            return true;
        }
    }
}
