using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The registry of all that lives in the current scene.</summary>
public static partial class ScnUnit
{
    // TODO: prepare the registry and its input listeners.
    public static void Init() { }

    // TODO: build the scene of that row.
    public static void OnBeginScene(mb_data_scn_list scn, Action<float>? fnProgress) { }

    // TODO: tick navigation, the tasks and the entities for one fixed step.
    public static void LogicTick() { }

    // TODO: tick the tasks and the entities for one frame.
    public static void RenderTick() { }
}
