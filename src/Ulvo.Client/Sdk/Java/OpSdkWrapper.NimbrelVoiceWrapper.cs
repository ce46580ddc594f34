namespace Ulvo.Sdk;

public sealed partial class OpSdkWrapper
{
    /// <summary>The voice adaptor: the scripts reach the publisher's voice service through its public functions.</summary>
    public sealed class NimbrelVoiceWrapper : ScriptComponent
    {
        /// <summary>Puts the adaptor on the application's object and answers it.</summary>
        public static NimbrelVoiceWrapper initSDK(GameObject app) => app.AddComponent<NimbrelVoiceWrapper>();

        // TODO: the voice functions that the scripts call by name, and their completion calls to the scripts.
    }
}
