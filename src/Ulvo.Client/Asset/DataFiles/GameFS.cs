namespace QF;

/// <summary>Texts from the asset manager.</summary>
public sealed class GameFS : CommonFS
{
    public string? LoadText(string uri) => AssetMgr.Load<RawAsset>(uri)?.text;

    public void Log(string text) => EngineLog.Log(text);
}
