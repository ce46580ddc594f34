using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>Tells the activity scripts that the object it sits on was destroyed, whatever destroyed it.</summary>
public sealed class PanelOnDestroyHook : ScriptComponent
{
    protected override void OnDestroy() =>
        HostInterface.GameCallLua(
            new System.Text.Json.Nodes.JsonObject
            {
                ["type"] = "panelDestroy",
                ["content"] = GameObject.Name,
            }.ToJsonString()
        );
}
