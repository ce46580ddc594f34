using Ulvo.UI;

namespace Ulvo.App;

/// <summary>The panel of the graphics settings.</summary>
public partial class UIGameConfig : ScriptComponent
{
    public const int SHADER_LOD_BASE = 201;

    public Page1 mPage1;

    // TODO: the panel that started last.
    public static UIGameConfig? GetInstance() => SceneGraph.FindFirst<UIGameConfig>();

    // TODO: the other widgets of the page.
    public struct Page1
    {
        public UIToggle? lightEnable;
        public UIToggle? shadowEnable;
        public UIToggle? depthEnable;
        public UIToggle? softParticle;
        public UIToggle? softEdge;
        public UIToggle? postEffect;
        public UIToggle? bloomEnable;
    }
}
