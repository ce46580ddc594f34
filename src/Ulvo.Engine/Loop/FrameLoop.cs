/*
 * Takes the clock and input forward first, so that the starts, fixed steps, updates and drawing
 * after them work with this frame's values. Routines resume after each fixed step, after Update
 * and after drawing.
 */
namespace MotrixEngine;

/// <summary>One frame, in its fixed order. The window, the headless host and the tests all run this.</summary>
internal static class FrameLoop
{
    public static void RunFrame(IWindow window)
    {
        window.PollEvents();
        Clock.BeginFrame();
        Input.BeginFrame();
        BackgroundLoading.RunSlice();
        Phases.RunStarts();
        Overlays.Update();

        // A frame adding 0.1 s of game time brings about 3 steps at 30 a second. The call that
        // returns false also clears InFixedStep, so Update reads frame time again.
        while (Clock.TryBeginFixedStep())
            RunFixedStep();

        Phases.RunUpdate();
        RoutineScheduler.Resume(ResumePoint.AfterUpdate);

        AnimationDriver.RunAll(Clock.DeltaTime);
        Phases.RunLateUpdate();
        Microphone.RunFrame();
        AudioMixer.RunFrame();
        ParticleSystem.RunAll(Clock.DeltaTime);
        RenderLoop.RunFrame();
        Overlays.Draw();

        RoutineScheduler.Resume(ResumePoint.EndOfFrame);
        DestructionQueue.DestroyDue();
        ScreenClear.Settle();
    }

    private static void RunFixedStep()
    {
        Phases.RunFixedUpdate();
        Phases.RunContacts();
        RoutineScheduler.Resume(ResumePoint.AfterFixedStep);
    }
}
