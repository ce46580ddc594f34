namespace Ulvo.Audio;

/// <summary>Makes and holds the older voice library's facade.</summary>
public sealed class CHalvexVoiceSys
{
    private IHalvexVoice? m_CallHalvexVoiceSDK;

    public IHalvexVoice? CallHalvexVoiceSDK => m_CallHalvexVoiceSDK;

    public void SysInitial()
    {
        m_CallHalvexVoiceSDK = new HalvexVoice_lib();
        EngineLog.Log("halvex voice sdk init!");
        m_CallHalvexVoiceSDK.Init();
    }
}
