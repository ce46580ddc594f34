using System.Collections;

namespace Ulvo.App;

/// <summary>Starts the runners of <see cref="CoroutineTool"/> on a component.</summary>
public static class CoroutineToolX
{
    public static Routine QF_StartBoostCoroutine(this ScriptComponent component, string name, IEnumerator routine) =>
        component.StartRoutine(CoroutineTool.BoostCoroutine(name, routine));
}
