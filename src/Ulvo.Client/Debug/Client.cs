/*
 * Draws a column of buttons, each of which times one kind of engine work in C#, logs the time, and
 * then calls the script function named by the button's caption. Measure picks the work by the
 * button's index in Captions, so the order of the captions and the cases must stay in step. Apart
 * from that, the component passes its update callbacks on to luaMgr, when it has one.
 */
using System.Diagnostics.CodeAnalysis;
using Ulvo.Lua;

namespace Ulvo.Debug;

/// <summary>
/// Timing buttons that run the same work in the framework and, through the scripts' functions of the buttons' names,
/// in the scripts, so that the two can be compared. It also ticks the script manager that it is given.
/// </summary>
public sealed class Client : ScriptComponent
{
    private const int Repeats = 200000;
    private const int SkinnedRepeats = 20000;
    private const float ButtonWidth = 120;
    private const float ButtonHeight = 50;
    private const float ButtonX = 10;
    private const float ButtonStep = 60;

    private static readonly string[] Captions = ["Test", "Test2", "Test3", "Test4", "Test5"];

    public LuaScriptManager? luaMgr;

    protected override void Update()
    {
        if (luaMgr is not null)
            luaMgr.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
    }

    protected override void LateUpdate() => luaMgr?.LateUpdate();

    protected override void FixedUpdate() => luaMgr?.FixedUpdate(Clock.FixedDeltaTime);

    protected override void OnGui()
    {
        for (int i = 0; i < Captions.Length; i++)
        {
            // Buttons stand 60 apart and are 50 high, which leaves gaps of 10: the third, at index
            // 2, starts at 10 + 60 * 2 = 130.
            if (Gui.Button(new Rect(ButtonX, ButtonX + ButtonStep * i, ButtonWidth, ButtonHeight), Captions[i]))
                Measure(i);
        }
    }

    [SuppressMessage("Style", "IDE0059", Justification = "The loops only cost time.")]
    private void Measure(int button)
    {
        float start = Clock.RealTime;
        Transform transform = Transform;
        switch (button)
        {
            case 0:
                for (int i = 0; i < Repeats; i++)
                {
                    _ = transform.Position;
                    transform.Position = Vector3.One;
                }
                // The loop leaves the object at Vector3.One, so it is put at the origin before the
                // time is taken.
                transform.Position = Vector3.Zero;
                break;
            case 1:
                for (int i = 0; i < Repeats; i++)
                    transform.Rotate(Vector3.Up * 1);
                break;
            case 2:
                Vector3 built = default;
                for (int i = 0; i < Repeats; i++)
                    built = new Vector3(i, i, i);
                break;
            case 3:
                for (int i = 0; i < Repeats; i++)
                    _ = new GameObject();
                break;
            // Takes index 4, the last caption, and would also take the index of any caption added
            // without a case of its own.
            default:
                // Runs 20000 times, a tenth of the other loops, so its time does not compare
                // directly with theirs.
                for (int i = 0; i < SkinnedRepeats; i++)
                {
                    SkinnedMeshRenderer renderer = new GameObject().AddComponent<SkinnedMeshRenderer>();
                    (renderer.ShadowCasting, renderer.ReceiveShadows) = (ShadowCasting.Off, false);
                }
                break;
        }
        // Logged before the script is called, so the figure covers the C# work alone.
        EngineLog.Write(MotrixEngine.LogType.Log, $"[C#] {Captions[button]} : {Clock.RealTime - start}");
        if (luaMgr is null)
            return;
        // The first script function is called without arguments; the others get this object's
        // transform to work on.
        if (button == 0)
            luaMgr.Call(Captions[button]);
        else
            luaMgr.Call(Captions[button], transform);
    }
}
